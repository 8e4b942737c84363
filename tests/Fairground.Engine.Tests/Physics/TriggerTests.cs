/*
 * Checks when trigger messages are sent, to whom, and for which pairs. Three tests use Crossing,
 * whose pawn advances in each fixed update while a TriggerLog on either side records what arrives;
 * they step the scene and compare the logs with the steps at which the capsule should enter, stay
 * or leave. The last test builds its own scene for pairs that must stay silent and for a ball that
 * must fall through a trigger.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Physics;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A static trigger zone at the origin and a kinematic capsule walked through it along X, 0.4 per step.</summary>
    private sealed class Crossing : IDisposable
    {
        /// <summary>
        /// Scene is set by its property initialiser, which runs before this body, so it can be used
        /// from the first line.
        /// </summary>
        public Crossing()
        {
            var zone = Scene.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
            zone.IsTrigger = true;
            ZoneLog = zone.GameObject.AddComponent<TriggerLog>();
            var pawn = Scene.Object("Pawn", new Vector3(-5f, 0f, 0f));
            Body = pawn.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            // The capsule sits on a child object; its messages go to the body's object.
            Capsule = Scene.Capsule("PawnShape", new Vector3(-5f, 0f, 0f), 0.5f, 2f, parent: pawn.Transform);
            PawnLog = pawn.AddComponent<TriggerLog>();
            var walker = pawn.AddComponent<Probe>();
            walker.OnFixedHook = _ => Body.MovePosition(Body.Position + new Vector3(0.4f, 0f, 0f));
        }

        public PhysicsScene Scene { get; } = new();
        public TriggerLog ZoneLog { get; }
        public TriggerLog PawnLog { get; }
        public Rigidbody Body { get; }
        public CapsuleCollider Capsule { get; }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Walking_through_a_zone_sends_enter_stays_and_exit_to_both_sides()
    {
        using var crossing = new Crossing();

        // Thirty steps carry the centre from -5 to 7, well past the zone. Of the eight overlapping
        // steps the first gives the enter and the other seven the stays; the exit comes on step
        // 17, at x = 1.8.
        crossing.Scene.StepPhysics(30);

        // Overlapping while the centre is within 1.5 of the zone's: from x = −1.4 (step 9) to 1.4 (step 16).
        Assert.Equal(new[] { "Enter PawnShape", "Stay PawnShape x7", "Exit PawnShape" }, crossing.ZoneLog.Folded());
        Assert.Equal(new[] { "Enter Zone", "Stay Zone x7", "Exit Zone" }, crossing.PawnLog.Folded());
    }

    [Fact]
    public void The_enter_arrives_after_the_step_that_made_the_overlap_and_before_physics_waits_resume()
    {
        using var crossing = new Crossing();
        var seenInFixedUpdate = new List<int>();
        var seenAfterStep = new List<int>();
        var watcher = crossing.ZoneLog.GameObject.AddComponent<Probe>();
        // The hook runs before the physics of the same step, so the enter made by step 9 shows in
        // the tenth entry here, but already in the ninth entry of the sequence's list.
        watcher.OnFixedHook = _ => seenInFixedUpdate.Add(crossing.ZoneLog.Events.Count);
        crossing.Scene.Loop.StartSequence(AfterEachStep(crossing.ZoneLog, seenAfterStep));

        crossing.Scene.StepPhysics(10);

        // After step n the capsule's centre is at −5 + 0.4 n; it first overlaps when that passes −1.5 (n = 9).
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 1 }, seenInFixedUpdate);
        // Step 9 adds the enter and step 10 the first stay, hence 1 and then 2.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 2 }, seenAfterStep);
    }

    private static IEnumerator<Wait> AfterEachStep(TriggerLog log, List<int> seen)
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            seen.Add(log.Events.Count);
        }
    }

    [Fact]
    public void Switching_the_collider_off_inside_the_zone_sends_an_exit_at_the_next_step()
    {
        using var crossing = new Crossing();
        // After twelve steps the centre is at -0.2, inside the zone.
        crossing.Scene.StepPhysics(12);
        Assert.Equal("Enter PawnShape", crossing.ZoneLog.Events[0]);

        crossing.Capsule.Enabled = false;
        crossing.Scene.StepPhysics(1);
        // The pawn walks on for ten more steps; an unchanged count shows that the exit was sent
        // once and nothing followed.
        var count = crossing.ZoneLog.Events.Count;
        crossing.Scene.StepPhysics(10);

        Assert.Equal("Exit PawnShape", crossing.ZoneLog.Events[^1]);
        Assert.Equal(count, crossing.ZoneLog.Events.Count);
        Assert.Equal("Exit Zone", crossing.PawnLog.Events[^1]);
    }

    [Fact]
    public void Ignored_layers_and_static_pairs_send_nothing_and_triggers_push_nothing()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f));
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        // A static collider inside the static zone: no messages.
        scene.Box("Post", new Vector3(1f, 2f, 1f), new Vector3(0.2f, 3f, 0.2f));
        var ghost = PhysicsScene.MakeBody(scene.Sphere("Ghost", new Vector3(-1f, 2f, -1f), 0.3f), b => b.IsKinematic = true);
        ghost.GameObject.Layer = 6;
        zone.GameObject.Layer = 7;
        // The ignored pair is the ghost's layer 6 and the zone's layer 7; the ball is given
        // neither, so it still meets the zone.
        scene.World.IgnoreLayerCollision(6, 7);
        var ball = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(0f, 4f, 0f), 0.3f));

        scene.StepPhysics(60);

        // The falling ball went through the zone untouched, with an enter and an exit on the way.
        Assert.True(ball.Position.Y < 0f, "the ball was stopped at " + ball.Position);
        // Stays are dropped because their number depends on how fast the ball falls.
        Assert.Equal(new[] { "Enter Ball", "Exit Ball" }, zoneLog.Folded().Where(e => !e.StartsWith("Stay", StringComparison.Ordinal)));
        Assert.DoesNotContain(zoneLog.Events, e => e.Contains("Post") || e.Contains("Ghost"));
    }
}
