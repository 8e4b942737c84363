/*
 * Checks what World.Raycast reports: the nearest solid collider along the ray, with its distance,
 * point, outward normal and body, limited by a layer mask and a maximum distance. Each test builds
 * a small PhysicsScene with sizes that let the expected distance be worked out by hand. Most
 * queries run without any physics step, so changes to transforms, sizes, layers and enabled states
 * have to show in the very next ray.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Distances come from the shape's size. The box is 2 wide, so its top is at y = 1 and a ray
    /// from y = 10 travels 9. The tilted box is turned by 45 degrees so that a face looks along the
    /// diagonal; its origin lies 20 out, less half the width gives 19. The capsule of radius 0.5
    /// and height 2 has its upper cap centred at y = 0.5: at x = 0.3 the surface is sqrt(0.25 -
    /// 0.09) = 0.4 above that, so the ray hits at y = 0.9 with the normal (0.3, 0.4) / 0.5 = (0.6,
    /// 0.8).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeHits => new()
    {
        // shape, origin, direction, expected distance, expected normal
        { "box top", new Vector3(0.3f, 10f, 0.2f), -Vector3.UnitY, 9f, Vector3.UnitY },
        { "box side", new Vector3(-10f, 0.2f, 0f), Vector3.UnitX, 9f, -Vector3.UnitX },
        { "tilted box", new Vector3(10f, 10f, 0f) * 0.70710678f * 2f, -Vector3.Normalize(new Vector3(1f, 1f, 0f)), 20f - 1f, Vector3.Normalize(new Vector3(1f, 1f, 0f)) },
        { "sphere", new Vector3(0f, 0f, -10f), Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { "capsule side", new Vector3(10f, 0.4f, 0f), -Vector3.UnitX, 9.5f, Vector3.UnitX },
        { "capsule cap", new Vector3(0f, 10f, 0f), -Vector3.UnitY, 9f, Vector3.UnitY },
        { "capsule cap off centre", new Vector3(0.3f, 10f, 0f), -Vector3.UnitY, 10f - (0.5f + 0.4f), new Vector3(0.6f, 0.8f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void Rays_hit_each_shape_at_its_surface_with_its_outward_normal(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var scene = new PhysicsScene();
        // The capsule is the fallback case, which serves all three capsule rows; a new shape name
        // without a case of its own would silently be tested as a capsule.
        Collider target = shape switch
        {
            "box top" or "box side" => scene.Box("Target", Vector3.Zero, new Vector3(2f, 2f, 2f)),
            "tilted box" => scene.Box("Target", Vector3.Zero, new Vector3(2f, 2f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f)),
            "sphere" => scene.Sphere("Target", Vector3.Zero, 0.5f),
            _ => scene.Capsule("Target", Vector3.Zero, 0.5f, 2f),
        };

        // The direction is passed at three times unit length on purpose: distance and point are
        // compared with values for a unit direction, so a result measured in multiples of the
        // given vector would come out a third as long.
        Assert.True(scene.World.Raycast(origin, direction * 3f, 100f, PhysicsWorld.AllLayers, out var hit), shape + " was missed");

        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Near.Equal(origin + direction * distance, hit.Point, 1e-4f);
        Near.Equal(normal, hit.Normal, 1e-3f);
        // The target was given no body, so a hit on a static collider must leave this null.
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// All three boxes lie under the ray. The zone's top at y = 6.5 would give 3.5 if triggers
    /// counted; instead the ray goes on to Near, whose top at y = 3.5 gives 10 - 3.5 = 6.5.
    /// </summary>
    [Fact]
    public void The_nearest_hit_wins_and_triggers_are_passed_through()
    {
        using var scene = new PhysicsScene();
        scene.Box("Far", new Vector3(0f, 0f, 0f), Vector3.One);
        var near = scene.Box("Near", new Vector3(0f, 3f, 0f), Vector3.One);
        var zone = scene.Box("Zone", new Vector3(0f, 6f, 0f), new Vector3(3f, 1f, 3f));
        zone.IsTrigger = true;
        var body = PhysicsScene.MakeBody(near, b => b.IsKinematic = true);

        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, PhysicsWorld.AllLayers, out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(6.5f, hit.Distance, 4);
    }

    /// <summary>
    /// The ray comes from above, so a crate outside the mask must be passed through, not block
    /// those below: mask 1 &lt;&lt; 5 reaches Middle through High. With layers 3 and 7 both asked
    /// for, High wins as the nearer. A null name means that nothing may be hit.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, "Low")]
    [InlineData(1 << 5, "Middle")]
    [InlineData(1 << 7, "High")]
    [InlineData((1 << 3) | (1 << 7), "High")]
    [InlineData(1 << 4, null)]
    public void Crates_of_several_layers_in_one_cell_are_hit_by_the_mask_and_by_their_layer_after_a_change(int mask, string? expected)
    {
        using var scene = new PhysicsScene();
        // Three small crates stacked in one column of the grid, each on its own layer.
        var low = scene.Box("Low", new Vector3(0.5f, 0.5f, 0.5f), Vector3.One);
        low.GameObject.Layer = 3;
        var middle = scene.Box("Middle", new Vector3(0.5f, 2.5f, 0.5f), Vector3.One);
        middle.GameObject.Layer = 5;
        var high = scene.Box("High", new Vector3(0.5f, 4.5f, 0.5f), Vector3.One);
        high.GameObject.Layer = 7;
        var origin = new Vector3(0.5f, 10f, 0.5f);

        var found = scene.World.Raycast(origin, -Vector3.UnitY, 20f, mask, out var hit);
        Assert.Equal(expected, found ? hit.Collider!.GameObject.Name : null);

        // Every crate goes to layer 4: only that mask finds them now, the highest first.
        low.GameObject.Layer = 4;
        middle.GameObject.Layer = 4;
        high.GameObject.Layer = 4;
        // Bit 4 is cleared so that only the layers the crates have left are asked for; in the row
        // whose mask is just that bit, this leaves an empty mask, which must find nothing. No step
        // runs between the layer change and these rays.
        Assert.False(scene.World.Raycast(origin, -Vector3.UnitY, 20f, mask & ~(1 << 4), out _));
        Assert.True(scene.World.Raycast(origin, -Vector3.UnitY, 20f, 1 << 4, out hit));
        Assert.Same(high, hit.Collider);
    }

    /// <summary>
    /// The crate stands on the ground and hides it from above, so the mask alone decides which of
    /// the two is hit.
    /// </summary>
    [Fact]
    public void The_layer_mask_and_the_maximum_distance_limit_what_is_hit()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        ground.GameObject.Layer = 3;
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        crate.GameObject.Layer = 5;
        var down = -Vector3.UnitY;
        var origin = new Vector3(0f, 5f, 0f);

        Assert.True(scene.World.Raycast(origin, down, 100f, 1 << 3, out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.True(scene.World.Raycast(origin, down, 100f, (1 << 3) | (1 << 5), out hit));
        Assert.Same(crate, hit.Collider);
        Assert.False(scene.World.Raycast(origin, down, 100f, 1 << 4, out _));
        // The crate's top is at y = 1, exactly 4 below the origin. A limit of 3.9 falls short and
        // a limit of 4 still hits, so the maximum distance is inclusive.
        Assert.False(scene.World.Raycast(origin, down, 3.9f, PhysicsWorld.AllLayers, out _));
        Assert.True(scene.World.Raycast(origin, down, 4f, PhysicsWorld.AllLayers, out hit));
        Assert.Same(crate, hit.Collider);
    }

    /// <summary>
    /// The far side of the shape must not be reported either: leaving the box or sphere would give
    /// 0.5 and the capsule 1, whereas the ground's top at y = 0 gives 2.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_ray_starting_inside_a_collider_does_not_hit_it_but_hits_what_lies_beyond(string shape)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        Collider own = shape switch
        {
            "box" => scene.Box("Own", new Vector3(0f, 2f, 0f), Vector3.One),
            "sphere" => scene.Sphere("Own", new Vector3(0f, 2f, 0f), 0.5f),
            _ => scene.Capsule("Own", new Vector3(0f, 2f, 0f), 0.5f, 2f),
        };

        Assert.True(scene.World.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var hit));

        Assert.Same(ground, hit.Collider);
        Assert.Equal(2f, hit.Distance, 4);
        Assert.NotSame(own, hit.Collider);
    }

    /// <summary>
    /// Switching off the collider and deactivating its object are tried separately, since either
    /// alone must hide the crate. The ray then reaches the ground beneath it.
    /// </summary>
    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit_until_enabled_again()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var origin = new Vector3(0f, 5f, 0f);

        crate.Enabled = false;
        Assert.True(scene.World.Raycast(origin, -Vector3.UnitY, 100f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(ground, hit.Collider);

        crate.Enabled = true;
        crate.GameObject.SetActive(false);
        Assert.True(scene.World.Raycast(origin, -Vector3.UnitY, 100f, PhysicsWorld.AllLayers, out hit));
        Assert.Same(ground, hit.Collider);

        crate.GameObject.SetActive(true);
        Assert.True(scene.World.Raycast(origin, -Vector3.UnitY, 100f, PhysicsWorld.AllLayers, out hit));
        Assert.Same(crate, hit.Collider);
    }

    [Fact]
    public void Rays_see_colliders_where_their_transforms_are_now_without_a_step()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(0f, 0f, 0f), Vector3.One);
        var down = -Vector3.UnitY;

        // A query with the crate still at its old place comes first, so the later ones must notice
        // the move rather than start from a fresh scene.
        Assert.False(scene.World.Raycast(new Vector3(20f, 5f, 0f), down, 100f, PhysicsWorld.AllLayers, out _));
        crate.Transform.Position = new Vector3(20f, 0f, 0f);
        Assert.True(scene.World.Raycast(new Vector3(20f, 5f, 0f), down, 100f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);

        // Scale and size multiply. Scaling Y by 3 lifts the top from 0.5 to 1.5 and shortens the
        // ray from 4.5 to 3.5; a size of 1/3 then cancels the scale and brings 4.5 back.
        crate.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        Assert.True(scene.World.Raycast(new Vector3(20f, 5f, 0f), down, 100f, PhysicsWorld.AllLayers, out hit));
        Assert.Equal(3.5f, hit.Distance, 4);

        crate.Size = new Vector3(1f, 1f / 3f, 1f);
        Assert.True(scene.World.Raycast(new Vector3(20f, 5f, 0f), down, 100f, PhysicsWorld.AllLayers, out hit));
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    /// <summary>
    /// The posts stand at z = 10, 20 and so on up to 200, and the ball hangs between two of them at
    /// 155. From z = 159, in the gap before the post at 160, the ball is the first thing met going
    /// down, which shows that colliders with bodies are found on long rays along with static ones.
    /// </summary>
    [Fact]
    public void Long_rays_cross_many_cells_and_still_find_the_first_hit()
    {
        using var scene = new PhysicsScene();
        for (var i = 0; i < 20; i++) scene.Box("Post " + i, new Vector3(0f, 0f, 10f + i * 10f), Vector3.One);
        var bodyPost = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(0f, 0f, 155f), 0.5f), b => b.IsKinematic = true);

        Assert.True(scene.World.Raycast(new Vector3(0f, 0f, 500f), -Vector3.UnitZ, float.PositiveInfinity, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal("Post 19", hit.Collider!.Name);
        Assert.True(scene.World.Raycast(new Vector3(0f, 0f, 159f), -Vector3.UnitZ, float.PositiveInfinity, PhysicsWorld.AllLayers, out hit));
        Assert.Same(bodyPost, hit.Rigidbody);
        Assert.True(scene.World.Raycast(new Vector3(0f, 0f, -1000f), Vector3.UnitZ, float.PositiveInfinity, PhysicsWorld.AllLayers, out hit));
        Assert.Equal("Post 0", hit.Collider!.Name);
        // At x = 3 the ray runs beside all the posts, which reach only to 0.5. With an infinite
        // distance and nothing to hit, the search must still come to an end and report a miss.
        Assert.False(scene.World.Raycast(new Vector3(3f, 0f, -1000f), Vector3.UnitZ, float.PositiveInfinity, PhysicsWorld.AllLayers, out _));
    }
}
