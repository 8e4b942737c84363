using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// Colliders switched on and off while everything else stays as it is (pooled pickups, zones toggled by their
/// buildings) are sorted in and taken out by themselves: they must end up on the right body and in the right grid,
/// and leave nothing behind when they go, also from a sleeping body or within one frame.
/// </summary>
public sealed class ColliderSwitchTests
{
    private const int PartLayer = 6;

    public static TheoryData<string, bool> Switches => new()
    {
        { "on", true },
        { "off", false },
        { "on and off in one frame", false },
        { "off and on in one frame", true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_part_switched_on_a_sleeping_cart_belongs_to_it_and_one_switched_off_is_gone_from_queries_and_contacts(string change, bool there)
    {
        using var scene = new PhysicsScene();
        var cart = PhysicsScene.MakeBody(scene.Box("Cart", Vector3.Zero, Vector3.One), b =>
        {
            b.UseGravity = false;
            // Heavy: a ball that meets it stays stopped.
            b.Mass = 1000f;
        });
        var part = scene.Box("Part", new Vector3(3f, 0f, 0f), Vector3.One, parent: cart.Transform);
        part.GameObject.Layer = PartLayer;
        part.Enabled = change.StartsWith("off", StringComparison.Ordinal);
        // The ball that will roll through where the part is, waiting.
        var ball = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(3f, 0f, -4f), 0.4f), b => b.UseGravity = false);
        cart.Sleep();
        scene.StepPhysics(3);

        switch (change)
        {
            case "on": part.Enabled = true; break;
            case "off": part.Enabled = false; break;
            case "on and off in one frame": part.Enabled = true; part.Enabled = false; break;
            case "off and on in one frame": part.Enabled = false; part.Enabled = true; break;
        }

        var found = scene.World.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 10f, 1 << PartLayer, out var hit);
        Assert.Equal(there, found);
        if (there)
        {
            Assert.Same(part, hit.Collider);
            Assert.Same(cart, hit.Rigidbody);
        }

        // Rolling through: stopped by the part (and waking the cart), or passing freely.
        ball.Velocity = new Vector3(0f, 0f, 4f);
        scene.StepPhysics(100);

        Assert.True(there == ball.Position.Z < 0f, change + ": the ball ended at " + ball.Position);
        Assert.Equal(!there, cart.IsSleeping);
    }

    [Fact]
    public void A_switched_collider_keeps_the_queries_right_through_many_rounds()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var parts = new BoxCollider[6];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = scene.Box("Part" + i, new Vector3(i * 2f, 0.5f, 0f), Vector3.One);
            parts[i].GameObject.Layer = PartLayer;
        }
        var random = new Random(7);
        for (var round = 0; round < 40; round++)
        {
            var which = parts[random.Next(parts.Length)];
            which.Enabled = !which.Enabled;
            if (round % 3 == 0) scene.StepPhysics(1);
            for (var i = 0; i < parts.Length; i++)
            {
                var found = scene.World.Raycast(new Vector3(i * 2f, 5f, 0f), -Vector3.UnitY, 10f, 1 << PartLayer, out var hit);
                Assert.Equal(parts[i].Enabled, found);
                if (found) Assert.Same(parts[i], hit.Collider);
            }
        }
    }

    [Fact]
    public void Switching_colliders_on_and_off_again_allocates_nothing_once_each_has_been_in_the_world()
    {
        using var scene = new PhysicsScene();
        var cart = PhysicsScene.MakeBody(scene.Box("Cart", Vector3.Zero, Vector3.One), b => b.UseGravity = false);
        var part = scene.Box("Part", new Vector3(3f, 0f, 0f), Vector3.One, parent: cart.Transform);
        var zone = scene.Box("Zone", new Vector3(-3f, 0f, 0f), Vector3.One);
        zone.IsTrigger = true;
        void Round()
        {
            part.Enabled = false;
            zone.Enabled = false;
            scene.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out _);
            part.Enabled = true;
            zone.Enabled = true;
            scene.StepPhysics(1);
        }
        for (var i = 0; i < 4; i++) Round();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
