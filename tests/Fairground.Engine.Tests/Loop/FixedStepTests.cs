/*
 * Checks how the loop turns frames of varying length into fixed steps of 0.02 seconds. Scaled and
 * limited frame time builds up, whole steps are taken from it, and the rest waits for later frames
 * unless the step cap drops it. Tests count steps with a probe's fixed hook or a fixed system, and
 * compare them with the game's scaled and unscaled clocks.
 */
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Loop;

public sealed class FixedStepTests
{
    [Fact]
    public void Steps_run_at_fifty_hertz_apart_from_frames_at_one_hundred_and_twenty()
    {
        using var game = new TestGame(frameDelta: 1f / 120f);
        var stepsPerFrame = new List<int>();
        var probe = game.Spawn("A", p => p.TraceUpdates = false);
        var fixedUpdates = 0;
        probe.OnFixedHook = _ => fixedUpdates++;

        for (var frame = 0; frame < 120; frame++)
        {
            var before = fixedUpdates;
            game.Step();
            stepsPerFrame.Add(fixedUpdates - before);
        }

        // 120 frames of 1/120 s make one second, which holds 1 / 0.02 = 50 steps.
        Assert.Equal(50, fixedUpdates);
        Assert.Equal(50, game.Time.FixedStepCount);
        // A frame of about 8.3 ms is shorter than the 20 ms step, so no frame can need two.
        Assert.All(stepsPerFrame, n => Assert.InRange(n, 0, 1));
        // A step lands every 2.4 frames: two or three frames apart, never more, never less.
        var stepFrames = stepsPerFrame.Select((n, i) => (n, i)).Where(x => x.n == 1).Select(x => x.i).ToList();
        var gaps = stepFrames.Zip(stepFrames.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, gap => Assert.InRange(gap, 2, 3));
        Assert.Equal(1.0, game.Time.TimeAsDouble, 5);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    public void Time_scale_scales_the_number_of_steps(float timeScale, int expectedSteps)
    {
        // At scale 0.5 the 120 frames give half a second of game time, or 25 steps, while the
        // unscaled clock still reaches one second.
        using var game = new TestGame(frameDelta: 1f / 120f);
        game.Time.TimeScale = timeScale;
        var system = new TraceSystem(game.Trace);
        game.Loop.AddFixedSystem(system);

        game.Step(120);

        Assert.Equal(expectedSteps, system.Steps);
        Assert.Equal(timeScale, game.Time.TimeAsDouble, 4);
        Assert.Equal(1.0, game.Time.UnscaledTimeAsDouble, 4);
    }

    [Fact]
    public void A_huge_frame_advances_game_time_by_the_maximum_delta_only()
    {
        using var game = new TestGame();
        var system = new TraceSystem(game.Trace);
        game.Loop.AddFixedSystem(system);

        game.Loop.RunFrame(10f);

        // The 10 second frame is cut to the maximum delta of 0.1, which gives 0.1 / 0.02 = 5
        // steps. Only the unscaled values keep the full 10 seconds.
        Assert.Equal(game.Time.MaximumDeltaTime, game.Time.FrameDeltaTime);
        Assert.Equal(0.1, game.Time.TimeAsDouble, 6);
        Assert.Equal(10.0, game.Time.UnscaledTimeAsDouble, 6);
        Assert.Equal(10f, game.Time.UnscaledDeltaTime);
        Assert.Equal(5, system.Steps);
    }

    [Fact]
    public void The_step_cap_drops_the_backlog_instead_of_catching_up_later()
    {
        using var game = new TestGame();
        game.Loop.MaxFixedStepsPerFrame = 2;
        var system = new TraceSystem(game.Trace);
        game.Loop.AddFixedSystem(system);

        // A frame of 0.1 s owes five steps, the cap allows two, and the other three are dropped.
        game.Loop.RunFrame(0.1f);
        Assert.Equal(2, system.Steps);

        // A frame of no length would run any steps still owed, so an unchanged count shows that
        // nothing was kept.
        game.Loop.RunFrame(0f);
        Assert.Equal(2, system.Steps);

        // One step's worth of time gives exactly one step, so the cap leaves no debt in either
        // direction.
        game.Loop.RunFrame(0.02f);
        Assert.Equal(3, system.Steps);
    }

    [Fact]
    public void Game_time_never_runs_backwards_between_phases_even_when_the_step_cap_bites()
    {
        using var game = new TestGame();
        game.Loop.MaxFixedStepsPerFrame = 2;
        var seen = new List<(string Phase, double Time)>();
        game.Spawn("A", p =>
        {
            p.TraceUpdates = false;
            // Both hooks read the same clock property, so the list shows the time as game code
            // meets it from phase to phase.
            p.OnFixedHook = self => seen.Add(("fixed", self.LoopTime.TimeAsDouble));
            p.OnUpdateHook = self => seen.Add(("update", self.LoopTime.TimeAsDouble));
        });

        // These frames hit the cap and drop three steps each; the next five owe just one step
        // each. Time is thus checked both while the cap applies and after it.
        for (var i = 0; i < 5; i++) game.Loop.RunFrame(0.1f);
        for (var i = 0; i < 5; i++) game.Loop.RunFrame(0.02f);

        for (var i = 1; i < seen.Count; i++)
        {
            // Neighbours are compared across phases and frames alike; the small margin allows for
            // rounding in the sums.
            Assert.True(seen[i].Time >= seen[i - 1].Time - 1e-9,
                $"{seen[i].Phase} at {seen[i].Time} came after {seen[i - 1].Phase} at {seen[i - 1].Time}");
        }
        // A fixed step never claims a time later than the frame it runs in.
        Assert.True(game.Time.FixedTimeAsDouble <= game.Time.TimeAsDouble + 1e-9);
    }
}
