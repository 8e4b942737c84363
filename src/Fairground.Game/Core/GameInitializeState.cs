/*
 * Tracks GameManager's start sequence, which stays at Initializing when the SaveManager or Level
 * is missing.
 */
namespace Fairground.Game.Core;

public enum GameInitializeState
{
    None = 0,
    Initializing = 1,
    Initialized = 2,
}
