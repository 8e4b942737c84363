/*
 * Checks what keeps a body asleep and what wakes it, by calling Sleep on bodies, stepping the
 * scene and looking at IsSleeping and the position. Sleepers that must not be touched are compared
 * by exact position, since a sleeping body is not moved at all, while woken ones must show an
 * effect such as falling or being pushed. Gravity is switched off wherever a fall would blur the
 * result.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Physics;

/// <summary>A sleeping body stays where it is until something that moves meets it, or it is moved or pushed from outside.</summary>
public sealed class SleepTests
{
    /// <summary>
    /// Length of one step, used to turn a speed per second into a distance per step.
    /// </summary>
    private const float Dt = PhysicsScene.Step;

    [Fact]
    public void A_sleeping_body_takes_no_gravity_and_stays_asleep_beside_static_colliders()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // Floating above the ground and touching a wall: awake it would fall.
        scene.Box("Wall", new Vector3(1f, 2f, 0f), new Vector3(1f, 4f, 4f));
        var ball = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f));

        ball.Sleep();
        scene.StepPhysics(50);

        Assert.True(ball.IsSleeping);
        Assert.Equal(new Vector3(0f, 2f, 0f), ball.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    /// <summary>
    /// Each action alone must wake the body. None of them lowers it, so any loss of height
    /// afterwards can only come from gravity.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>> Wakers => new()
    {
        { "a force", b => b.AddForce(new Vector3(0f, 0f, 5f)) },
        { "a torque", b => b.AddTorque(new Vector3(0f, 1f, 0f)) },
        { "a velocity", b => b.Velocity = new Vector3(0f, 0f, 1f) },
        { "a move of its transform", b => b.Transform.Position += new Vector3(0f, 0f, 0.5f) },
        { "becoming kinematic and back", b => { b.IsKinematic = true; b.IsKinematic = false; } },
        { "being disabled and enabled", b => { b.Enabled = false; b.Enabled = true; } },
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void What_is_done_to_a_sleeping_body_wakes_it(string what, Action<Rigidbody> wake)
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f));
        ball.Sleep();
        // The body sleeps through these steps first, so the action meets one that is already at
        // rest.
        scene.StepPhysics(2);

        wake(ball);
        scene.StepPhysics(2);

        Assert.False(ball.IsSleeping, what + " left the body asleep");
        // Awake again, gravity pulls it down.
        Assert.True(ball.Position.Y < 2f, what + ": the body did not fall, at " + ball.Position);
    }

    /// <summary>
    /// The boxes start with a gap of 1 between their faces, which the runner closes in 0.2 s, or 10
    /// of the 30 steps. The rest leaves time for the push to show.
    /// </summary>
    [Fact]
    public void A_moving_body_that_runs_into_a_sleeper_wakes_it_and_pushes_it()
    {
        using var scene = new PhysicsScene();
        var sleeper = PhysicsScene.MakeBody(scene.Box("Sleeper", new Vector3(2f, 0f, 0f), Vector3.One), b => b.UseGravity = false);
        var runner = PhysicsScene.MakeBody(scene.Box("Runner", Vector3.Zero, Vector3.One), b =>
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(5f, 0f, 0f);
        });
        sleeper.Sleep();

        scene.StepPhysics(30);

        Assert.False(sleeper.IsSleeping);
        Assert.True(sleeper.Position.X > 2.5f, "the sleeper was not pushed: " + sleeper.Position);
        // Two unit boxes side by side have centres 1 apart; 0.02 of overlap is allowed for the
        // contact.
        Assert.True(sleeper.Position.X >= runner.Position.X + 1f - 0.02f, "the runner went into the sleeper: " + runner.Position + " / " + sleeper.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_wakes_a_sleeper_only_when_it_moves_into_it(bool moving)
    {
        using var scene = new PhysicsScene();
        // Only 0.01 separates the faces, so the resting pusher stands right beside the sleeper
        // without waking it, while the moving one closes the gap within its first step of 0.04.
        var sleeper = PhysicsScene.MakeBody(scene.Box("Sleeper", new Vector3(1.01f, 0f, 0f), Vector3.One), b => b.UseGravity = false);
        var pusher = PhysicsScene.MakeBody(scene.Box("Pusher", Vector3.Zero, Vector3.One), b => b.IsKinematic = true);
        var driver = pusher.GameObject.AddComponent<Probe>();
        // Sets a new target in each fixed step from where the pusher is now, which gives a steady
        // 2 units per second.
        if (moving) driver.OnFixedHook = _ => pusher.MovePosition(pusher.Position + new Vector3(2f * Dt, 0f, 0f));
        sleeper.Sleep();

        scene.StepPhysics(40);

        Assert.Equal(!moving, sleeper.IsSleeping);
        if (moving) Assert.True(sleeper.Position.X >= pusher.Position.X + 1f - 0.02f, "the pusher went into the sleeper: " + pusher.Position + " / " + sleeper.Position);
        else Assert.Equal(new Vector3(1.01f, 0f, 0f), sleeper.Position);
    }

    [Fact]
    public void Sleepers_touching_each_other_stay_asleep()
    {
        using var scene = new PhysicsScene();
        // The boxes overlap by 0.01. Awake they would be a contact to resolve; asleep, neither may
        // wake the other or be pushed apart, hence the exact position at the end.
        var a = PhysicsScene.MakeBody(scene.Box("A", Vector3.Zero, Vector3.One), b => b.UseGravity = false);
        var b = PhysicsScene.MakeBody(scene.Box("B", new Vector3(0.99f, 0f, 0f), Vector3.One), x => x.UseGravity = false);
        a.Sleep();
        b.Sleep();

        scene.StepPhysics(20);

        Assert.True(a.IsSleeping && b.IsSleeping);
        Assert.Equal(new Vector3(0.99f, 0f, 0f), b.Position);
    }

    /// <summary>
    /// The call is ignored without an error, and no step is needed to see it.
    /// </summary>
    [Fact]
    public void A_kinematic_body_cannot_be_put_to_sleep()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Box("Platform", Vector3.Zero, Vector3.One), b => b.IsKinematic = true);

        body.Sleep();

        Assert.False(body.IsSleeping);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_falling_asleep_inside_a_static_trigger_stays_in_it(bool oversizedTrigger)
    {
        using var scene = new PhysicsScene();
        // A zone the size of a stall, or one large enough to be kept apart from the grid (as the ground is).
        var zone = scene.Box("Zone", Vector3.Zero, oversizedTrigger ? new Vector3(60f, 2f, 60f) : new Vector3(3f, 2f, 3f));
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var ball = PhysicsScene.MakeBody(scene.Sphere("Ball", Vector3.Zero, 0.4f), b => b.UseGravity = false);
        scene.StepPhysics(3);

        ball.Sleep();
        scene.StepPhysics(20);

        Assert.True(ball.IsSleeping);
        // The 3 + 20 = 23 steps give one Enter and 22 Stay events, folded into a count. Falling
        // asleep must neither stop the Stay events nor bring an Exit or a second Enter.
        Assert.Equal(["Enter Ball", "Stay Ball x22"], log.Folded());
    }
}
