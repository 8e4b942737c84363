/*
 * Takes a host through configuration and boot into a playable level, with a frame limit so that a
 * failed start ends in an exception listing the logged errors.
 */
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Game.Content;
using Fairground.Game.Core;

namespace Fairground.Bench;

/// <summary>Boots the configured game in a host and steps until level 1 runs.</summary>
internal static class LevelBoot
{
    public static void RunLevelOne(HeadlessHost host, GameSetupOptions options, int maxFrames = 3000)
    {
        GameSetup.Configure(host.Loop, options);
        GameSetup.Boot(host.Loop);
        // The active scene alone is not enough; the game manager must also report itself
        // initialised.
        if (!host.StepUntil(() => host.Loop.Scenes.ActiveScene?.BuildIndex == 1 && GameManager.I is { GameState: GameInitializeState.Initialized }, maxFrames))
            throw new InvalidOperationException("level 1 did not start: " + string.Join(" | ", host.LogCapture.Messages(LogLevel.Error)));
    }
}
