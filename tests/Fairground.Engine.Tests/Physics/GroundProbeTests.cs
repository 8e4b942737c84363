/*
 * Sends the same downward ray through a GroundProbe and through the world's Raycast and requires
 * the same answer from both. Park supplies the ground and platform, and the Changes table gives
 * two ray starts with an action to run between them: the first cast lets the probe keep a face,
 * and the second shows whether it still answers correctly. The walk test reuses one probe along a
 * whole path and also counts how often a face was kept, so a probe that always cast afresh would
 * fail too.
 */
using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// A ground probe answers every ray as a cast would, whether it answers from the face it kept or casts again: it is
/// checked against the world's own ray cast after the ground under it, or the ray's start, changed.
/// </summary>
public sealed class GroundProbeTests
{
    private const int WalkLayer = 2;
    private const int OtherLayer = 5;
    /// <summary>
    /// Only the walk layer's bit is set, so colliders on OtherLayer must be invisible to both the
    /// probe and the cast.
    /// </summary>
    private const int WalkMask = 1 << WalkLayer;
    /// <summary>
    /// The same 1.5 that AssertSame uses as ray length. From a height of 1.4 it reaches both the
    /// platform, 0.9 below, and the ground, 1.4 below.
    /// </summary>
    private const float Reach = 1.5f;

    /// <summary>A raised platform (top at 0.5, from x −2 to 2) on a wide ground (top at 0), on the walk layer.</summary>
    public sealed class Park : IDisposable
    {
        /// <summary>
        /// The Scene property's initializer runs before this body, so the scene is ready here
        /// although it is declared further down.
        /// </summary>
        public Park()
        {
            Ground = Scene.Ground();
            Ground.GameObject.Layer = WalkLayer;
            Platform = Scene.Box("Platform", new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
            Platform.GameObject.Layer = WalkLayer;
        }

        public PhysicsScene Scene { get; } = new();

        public BoxCollider Ground { get; }

        public BoxCollider Platform { get; }

        /// <summary>
        /// Puts the box on the walk layer by default, so the rays see it unless a case asks for
        /// another layer.
        /// </summary>
        public BoxCollider Add(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = WalkLayer)
        {
            var box = Scene.Box(name, position, size, rotation);
            box.GameObject.Layer = layer;
            return box;
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Each row holds a label, the ray start before the change, the ray start after it, and the
    /// change itself. Sliding the platform by 1 leaves it from x −3 to 1, so a ray at 1.5 that hit
    /// its top must now find the ground. The crate put down under the ray spans heights 0.5 to 0.9,
    /// so the hit moves from 0.9 to 0.5 below the start. Risen to 2.2, the ray ends above the
    /// platform's top, 1.7 away, and must miss.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Action<Park>> Changes => new()
    {
        { "nothing changes", new(0.5f, 1.4f, 0.5f), new(0.5f, 1.4f, 0.5f), _ => { } },
        { "a small walk on the platform", new(0.5f, 1.4f, 0.5f), new(0.7f, 1.38f, 0.4f), _ => { } },
        { "off the platform's edge", new(1.6f, 1.4f, 0f), new(2.3f, 1.4f, 0f), _ => { } },
        { "up onto the platform", new(2.6f, 0.9f, 0f), new(1.9f, 0.9f, 0f), _ => { } },
        { "onto a stair beside the ground", new(-3.6f, 0.9f, 3f), new(-3.9f, 0.9f, 3f), p => p.Add("Stair", new(-5f, 0.1f, 3f), new(2f, 0.2f, 2f)) },
        { "onto a ramp", new(5.8f, 0.9f, 0f), new(6.2f, 0.9f, 0f), p => p.Add("Ramp", new(8f, 0f, 0f), new(4f, 0.4f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f)) },
        { "along a ramp", new(8f, 1.3f, 0f), new(8.4f, 1.4f, 0.2f), p => p.Add("Ramp", new(8f, 0f, 0f), new(6f, 0.4f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f)) },
        { "the platform is lowered by hand", new(0.5f, 1.4f, 0.5f), new(0.5f, 1.4f, 0.5f), p => p.Platform.Transform.Position -= new Vector3(0f, 0.2f, 0f) },
        { "the platform is slid away by hand", new(1.5f, 1.4f, 0f), new(1.5f, 1.4f, 0f), p => p.Platform.Transform.Position -= new Vector3(1f, 0f, 0f) },
        { "the platform is switched off", new(0.5f, 1.4f, 0.5f), new(0.5f, 1.4f, 0.5f), p => p.Platform.Enabled = false },
        { "the platform shrinks", new(1.5f, 1.4f, 0f), new(1.5f, 1.4f, 0f), p => p.Platform.Size = new Vector3(2f, 0.5f, 2f) },
        { "the platform goes to another layer", new(0.5f, 1.4f, 0.5f), new(0.5f, 1.4f, 0.5f), p => p.Platform.GameObject.Layer = OtherLayer },
        { "a crate is put down under the ray", new(0.5f, 1.4f, 0.5f), new(0.5f, 1.4f, 0.5f), p => p.Add("Crate", new(0.5f, 0.7f, 0.5f), new(0.5f, 0.4f, 0.5f)) },
        { "a crate on another layer is put down under the ray", new(0.5f, 1.4f, 0.5f), new(0.5f, 1.4f, 0.5f), p => p.Add("Crate", new(0.5f, 0.7f, 0.5f), new(0.5f, 0.4f, 0.5f), layer: OtherLayer) },
        { "a body rolls in under the ray", new(0.5f, 1.4f, 0.5f), new(0.5f, 1.4f, 0.5f), p => PhysicsScene.MakeBody(p.Add("Barrel", new(0.5f, 0.7f, 0.5f), new(0.5f, 0.4f, 0.5f)), b => b.IsKinematic = true) },
        { "risen beyond the ray's length", new(0.5f, 1.4f, 0.5f), new(0.5f, 2.2f, 0.5f), _ => { } },
        { "sunk into the platform", new(0.5f, 1.4f, 0.5f), new(0.5f, 0.45f, 0.5f), _ => { } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_probe_finds_what_a_cast_finds_after_the_ground_or_the_ray_changed(string change, Vector3 first, Vector3 second, Action<Park> act)
    {
        using var park = new Park();
        // One probe serves both checks; a new one for the second would have no kept face that
        // could be out of date.
        var probe = new GroundProbe { Reach = Reach };
        var world = park.Scene.World;
        AssertSame(probe, world, first, change + ", before");

        // No physics step follows, so the probe has to notice the change straight from the
        // collider edits.
        act(park);

        AssertSame(probe, world, second, change);
    }

    [Fact]
    public void A_walk_across_the_park_in_small_steps_always_finds_what_a_cast_finds()
    {
        using var park = new Park();
        park.Add("Stair", new(-5f, 0.1f, 0.5f), new(2f, 0.2f, 2f));
        park.Add("Ramp", new(8f, 0f, 0f), new(4f, 0.4f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f));
        park.Add("Turned crate", new(4f, 0.2f, 0.3f), new(0.6f, 0.4f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        var probe = new GroundProbe { Reach = Reach };
        var world = park.Scene.World;
        var kept = 0;
        // Steps of 0.05 over 20 units make about 400 rays, passing over the stair, the platform,
        // the turned crate and the ramp in turn.
        for (var x = -8f; x <= 12f; x += 0.05f)
        {
            // The sine sways Z between 0.1 and 0.5, so the path meets edges at changing places
            // instead of following one straight line.
            var origin = new Vector3(x, 1.4f, 0.3f + 0.2f * MathF.Sin(x));
            AssertSame(probe, world, origin, "at " + origin);
            // Read after the cast, so it tells whether the probe holds a face once this ray has
            // been answered.
            if (probe.HasPatch) kept++;
        }
        // Most of the way lies over plain faces: the probe keeps one for most rays.
        Assert.True(kept > 300, kept + " rays of 400 had a face kept");
    }

    /// <summary>
    /// Takes the world's cast as the truth and checks the probe against it: first hit or miss, then
    /// the collider by identity, then distance and normal within 1e-4. The label names the case in
    /// each failure message.
    /// </summary>
    private static void AssertSame(GroundProbe probe, PhysicsWorld world, Vector3 origin, string label)
    {
        var cast = world.Raycast(origin, -Vector3.UnitY, 1.5f, WalkMask, out var expected);
        var probed = probe.Cast(world, origin, -Vector3.UnitY, 1.5f, WalkMask, out var hit);
        Assert.True(cast == probed, label + (cast ? ": the probe found nothing" : ": the probe found " + hit.Collider?.GameObject.Name));
        // Both missed at this point, so there is no hit to compare.
        if (!cast) return;
        Assert.True(ReferenceEquals(expected.Collider, hit.Collider), label + ": the probe found " + hit.Collider?.GameObject.Name + ", a cast " + expected.Collider?.GameObject.Name);
        Assert.True(MathF.Abs(expected.Distance - hit.Distance) < 1e-4f, label + ": at " + hit.Distance + ", a cast at " + expected.Distance);
        Assert.True(Vector3.Distance(expected.Normal, hit.Normal) < 1e-4f, label + ": normal " + hit.Normal + ", a cast's " + expected.Normal);
    }
}
