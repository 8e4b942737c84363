/*
 * Debug settings held by DebugManager, where debugModeActive is the master switch: when false,
 * DebugScreenEnabled is false too.
 */
namespace Fairground.Game.Core;

/// <summary>Authored switches of the debug features.</summary>
public sealed class DebugConfig
{
    public bool debugModeActive = true;
    public bool debugScreenEnabled = true;
    public int debugScreenGiveMoneyAmount = 100000;

    public bool DebugScreenEnabled => debugModeActive && debugScreenEnabled;
}
