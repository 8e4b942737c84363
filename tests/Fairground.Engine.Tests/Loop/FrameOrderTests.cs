/*
 * Pins down the order in which one frame runs its phases, and what time each phase sees. Probes,
 * fixed systems, sequences and a tween write labels into a shared trace, and the tests compare
 * that trace with an exact list after each step. Reading the trace with Take also empties it, so
 * each list covers only what happened since the last reading. Frame lengths are picked as
 * multiples or fractions of the 0.02 second step to give a known number of fixed steps.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Tweening;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Loop;

public sealed class FrameOrderTests
{
    /// <summary>
    /// The wait comes before the label, so a label marks the moment a wait ends and nothing is
    /// written when the sequence starts. The loop has no end of its own and stops only with its
    /// owner.
    /// </summary>
    private static IEnumerator<Wait> Repeat(Trace trace, string label, Wait wait)
    {
        while (true)
        {
            yield return wait;
            trace.Add(label);
        }
    }

    [Fact]
    public void Phases_run_in_frame_order_across_frames_destruction_and_a_scene_load()
    {
        // One physics step per frame, so every frame shows the whole order.
        using var game = new TestGame(frameDelta: 0.02f);
        var trace = game.Trace;
        game.Loop.AddFixedSystem(new TraceSystem(trace));
        game.Scenes.Register("Next", 1, scenes =>
        {
            trace.Add("build Next");
            game.AddProbe(scenes.CreateObject("C"), "C", p => p.TraceUpdates = false);
        });
        // Declared ahead of A because A's update hook captures it. B is spawned after A to keep
        // the order A, B, and the hook does not use it before frame 3.
        Probe b = null!;
        var a = game.Spawn("A", p =>
        {
            p.OnStartHook = self =>
            {
                self.StartSequence(Repeat(trace, "seq.PhysicsStep", Wait.PhysicsStep));
                self.StartSequence(Repeat(trace, "seq.NextFrame", Wait.NextFrame));
                self.StartSequence(Repeat(trace, "seq.EndOfFrame", Wait.EndOfFrame));
            };
            p.OnUpdateHook = self =>
            {
                if (self.LoopTime.FrameCount != 3) return;
                // Both requests come in the middle of the update, but the trace for this frame
                // shows them carried out only after the end-of-frame phase.
                self.Destroy(b.GameObject);
                Assert.True(self.SceneManager.LoadScene("Next"));
            };
        });
        b = game.Spawn("B");
        var value = 0f;
        // A owns the tween, so the tween goes when the scene load destroys A.
        game.Loop.Tweens.Float(() => value, v => value = v, 1f, 10f).SetOwner(a).OnUpdate(() => trace.Add("tween"));

        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], trace.Take());

        game.Step();
        // There is no seq.NextFrame yet: that sequence began in this frame's Start and waits for
        // the next. The physics and end-of-frame waits are still met in this frame.
        Assert.Equal(
            [
                "A.Start", "B.Start",
                "A.FixedUpdate", "B.FixedUpdate", "physics.Step", "seq.PhysicsStep",
                "A.Update", "B.Update",
                "tween",
                "A.LateUpdate", "B.LateUpdate",
                "seq.EndOfFrame",
            ],
            trace.Take());

        game.Step();
        Assert.Equal(
            [
                "A.FixedUpdate", "B.FixedUpdate", "physics.Step", "seq.PhysicsStep",
                "A.Update", "B.Update",
                "seq.NextFrame",
                "tween",
                "A.LateUpdate", "B.LateUpdate",
                "seq.EndOfFrame",
            ],
            trace.Take());

        // Frame 3: A destroys B and asks for the next scene during its update.
        game.Step();
        // B still gets its late update after being destroyed. It is then torn down first, before
        // the old scene's A, and the next scene is built only when both are gone.
        Assert.Equal(
            [
                "A.FixedUpdate", "B.FixedUpdate", "physics.Step", "seq.PhysicsStep",
                "A.Update", "B.Update",
                "seq.NextFrame",
                "tween",
                "A.LateUpdate", "B.LateUpdate",
                "seq.EndOfFrame",
                "B.OnDisable", "B.OnDestroy",
                "A.OnDisable", "A.OnDestroy",
                "build Next", "C.Awake", "C.OnEnable",
            ],
            trace.Take());

        // The old scene's sequences and tweens are gone; the new scene's component starts first thing.
        game.Step();
        // C traces no updates, so only its Start shows. The fixed system belongs to the loop, not
        // to the scene, and therefore keeps stepping.
        Assert.Equal(["C.Start", "physics.Step"], trace.Take());
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void Fixed_systems_step_after_every_fixed_update_in_the_order_they_were_added()
    {
        // Twice the step length, so each frame runs two fixed steps and shows the order repeating.
        using var game = new TestGame(frameDelta: 0.04f);
        var first = new TraceSystem(game.Trace, "first");
        var second = new TraceSystem(game.Trace, "second");
        game.Loop.AddFixedSystem(first);
        game.Loop.AddFixedSystem(second);
        // Adding a system again has no effect: it still runs once per step and keeps its place,
        // and a single removal below takes it out.
        game.Loop.AddFixedSystem(first);
        game.Spawn("A", p => p.TraceUpdates = false);
        game.Spawn("B", p =>
        {
            p.TraceUpdates = false;
            p.OnFixedHook = _ => game.Trace.Add("B.FixedUpdate");
        });
        // Throws away the labels from spawning, so the next reading starts with the frame.
        game.Trace.Take();

        game.Step();

        Assert.Equal(
            [
                "A.Start", "B.Start",
                "B.FixedUpdate", "first.Step", "second.Step",
                "B.FixedUpdate", "first.Step", "second.Step",
            ],
            game.Trace.Take());
        Assert.Equal(0.02f, first.LastDelta);

        Assert.True(game.Loop.RemoveFixedSystem(first));
        game.Step();
        Assert.Equal(["B.FixedUpdate", "second.Step", "B.FixedUpdate", "second.Step"], game.Trace.Take());
    }

    [Fact]
    public void Delta_time_is_the_step_length_in_fixed_updates_and_the_frame_length_elsewhere()
    {
        // Frames do not divide evenly here: the first runs two steps and leaves 0.01 s over, the
        // second has 0.06 s and runs three.
        using var game = new TestGame(frameDelta: 0.05f);
        var fixedDeltas = new List<float>();
        var frameDeltas = new List<float>();
        game.Spawn("A", p =>
        {
            p.OnFixedHook = self =>
            {
                // The same DeltaTime property gives two different values, and this flag tells
                // which of them is in force.
                Assert.True(self.LoopTime.InFixedStep);
                fixedDeltas.Add(self.LoopTime.DeltaTime);
            };
            p.OnUpdateHook = self =>
            {
                Assert.False(self.LoopTime.InFixedStep);
                frameDeltas.Add(self.LoopTime.DeltaTime);
            };
        });

        game.Step(2);

        // 0.1 s of frames hold five 0.02 s steps.
        Assert.Equal(5, fixedDeltas.Count);
        Assert.All(fixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal([0.05f, 0.05f], frameDeltas);
        Assert.Equal(2, game.Time.FrameCount);
        Assert.Equal(0.1, game.Time.TimeAsDouble, 6);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_bad_frame_delta_counts_as_zero(float delta)
    {
        using var game = new TestGame();
        // The frame itself still runs and is counted, but neither clock moves and no fixed step is
        // taken.
        game.Loop.RunFrame(delta);

        Assert.Equal(1, game.Time.FrameCount);
        Assert.Equal(0.0, game.Time.TimeAsDouble);
        Assert.Equal(0.0, game.Time.UnscaledTimeAsDouble);
        Assert.Equal(0, game.Time.FixedStepCount);
    }
}
