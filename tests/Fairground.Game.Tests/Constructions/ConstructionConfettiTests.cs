/*
 * Runs the whole game to check when a construction's confetti plays. One test completes a site in
 * a running level and expects a burst there only, which dies down within three seconds. The other
 * saves a built site, starts a second game from the same folder and expects no burst.
 */
using Fairground.Engine.Rendering;
using Fairground.Game.Core;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.Tests.Constructions;

/// <summary>The whole game: confetti bursts over a construction when it is built, and not when a level starts with it built.</summary>
public class ConstructionConfettiTests
{
    /// <summary>
    /// Inactive children are searched too, and Single throws unless exactly one system has that
    /// name.
    /// </summary>
    private static ParticleSystem ConfettiOf(Construction construction) =>
        construction.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Single(p => p.Name == "Confetti");

    [Fact]
    public void Completing_a_construction_bursts_its_confetti_which_then_settles()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var constructions = GameManager.I!.CurrentLevel!.constructions!;
        var site = constructions.GetConstructionByKey("HotdogStand")!;
        var other = constructions.GetConstructionByKey("PopcornStall")!;
        Assert.False(ConfettiOf(site).IsAlive);

        site.Complete();
        run.Host.Step();

        Assert.True(ConfettiOf(site).ParticleCount > 30);
        Assert.False(ConfettiOf(other).IsAlive);
        run.Host.StepSeconds(3f);
        Assert.False(ConfettiOf(site).IsAlive);
    }

    [Fact]
    public void A_level_that_starts_with_a_construction_built_shows_no_confetti()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fairground-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The first game is disposed at the end of this block, before the second one starts on
            // the same save folder.
            using (var first = new GameRun(folder))
            {
                first.RunUntilLevelRuns(1);
                GameManager.I!.CurrentLevel!.constructions!.GetConstructionByKey("HotdogStand")!.Complete();
                first.RunUntilSaved();
            }
            using var again = new GameRun(folder);
            again.RunUntilLevelRuns(1);
            var site = GameManager.I!.CurrentLevel!.constructions!.GetConstructionByKey("HotdogStand")!;
            // Without this, the test would also pass if the save had not been restored, since an
            // unbuilt site shows no confetti either.
            Assert.Equal(ConstructionState.Completed, site.State);
            // One frame is enough for a burst to show, as the other test relies on.
            again.Host.Step();
            Assert.False(ConfettiOf(site).IsAlive);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
