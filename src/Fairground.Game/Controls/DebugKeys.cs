/*
 * Polls the keyboard each frame and acts on the current level, only while the game manager is
 * initialized and not already changing level. Keys are tested in the order L, R, E, so one frame
 * runs at most one shortcut.
 */
using Fairground.Engine.Input;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.Controls;

/// <summary>
/// Keyboard shortcuts for trying the game while debug mode is on: L goes to the other level, R restarts the
/// level, E completes the first unlocked construction.
/// </summary>
public sealed class DebugKeys : Component
{
    protected override void Update()
    {
        if (!DebugManager.IsDebugModeActive) return;
        var manager = GameManager.I;
        if (manager is null || manager.GameState != GameInitializeState.Initialized || manager.IsChangingLevel) return;
        var level = manager.CurrentLevel;
        if (level is null) return;
        if (Input.WasKeyPressed(Key.L))
        {
            // The next level wins when both links give one; with only a previous link L goes back,
            // and with neither it does nothing.
            var next = level.data.nextLevelData.Enabled ? level.data.nextLevelData.Value : null;
            var previous = level.data.previousLevelData.Enabled ? level.data.previousLevelData.Value : null;
            var target = next ?? previous;
            if (target is not null) manager.ChangeLevel(target);
        }
        else if (Input.WasKeyPressed(Key.R))
        {
            manager.RestartCurrentLevel();
        }
        else if (Input.WasKeyPressed(Key.E))
        {
            var constructions = level.constructions;
            if (constructions is null) return;
            foreach (var construction in constructions.CachedIConstructions)
            {
                if (construction.State != ConstructionState.Unlocked) continue;
                construction.Complete();
                // Stopping here limits a press to one construction and avoids enumerating on after
                // Complete has run.
                break;
            }
        }
    }
}
