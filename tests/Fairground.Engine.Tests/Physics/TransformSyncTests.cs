/*
 * Checks that physics queries follow transforms without waiting for a step, and that
 * StaticColliderSetVersion moves just for changes to the static world. The query tests place a
 * crate, let the world step, move the crate or something above it, and then cast rays at the old
 * and new places, mainly through Hit. The version test takes its changes as delegates from
 * StaticWorldChanges and compares the version before and after. Each test builds and disposes its
 * own PhysicsScene.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// Queries between steps see colliders where their transforms are now, however the transform came to move (itself,
/// an object above it that has no collider, a new parent), and the static world's version counts only what can change
/// the ground a resting body stands on.
/// </summary>
public sealed class TransformSyncTests
{
    private const int CrateLayer = 5;

    public static TheoryData<string> Moves => new() { "itself", "its parent", "its grandparent", "a new parent", "a parent turned" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_collider_moved_by_whatever_moves_it_is_hit_at_its_new_place_before_the_next_step(string move)
    {
        using var scene = new PhysicsScene();
        var grandparent = scene.Object("Grandparent", Vector3.Zero);
        var parent = scene.Object("Parent", Vector3.Zero, parent: grandparent.Transform);
        var elsewhere = scene.Object("Elsewhere", new Vector3(0f, 0f, 8f));
        var crate = scene.Box("Crate", new Vector3(2f, 0f, 0f), Vector3.One, parent: parent.Transform);
        crate.GameObject.Layer = CrateLayer;
        scene.StepPhysics(2);
        // Finding the crate at its first place shows that a later miss there comes from the move.
        Assert.Same(crate, Hit(scene, new Vector3(2f, 0f, 0f)));

        switch (move)
        {
            case "itself": crate.Transform.Position += new Vector3(0f, 0f, 8f); break;
            case "its parent": parent.Transform.Position += new Vector3(0f, 0f, 8f); break;
            case "its grandparent": grandparent.Transform.Position += new Vector3(0f, 0f, 8f); break;
            // The local position (2, 0, 0) is kept, so the crate lands at (2, 0, 8) under the new
            // parent.
            case "a new parent": crate.Transform.SetParent(elsewhere.Transform, worldPositionStays: false); break;
            // A turn of -90 degrees about Y carries the crate from (2, 0, 0) to (0, 0, 2), clear
            // of the first ray.
            case "a parent turned": parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f); break;
        }

        // Where the crate's centre is now, worked out from the transforms alone.
        var now = crate.Transform.TransformPoint(Vector3.Zero);
        Assert.Null(Hit(scene, new Vector3(2f, 0f, 0f)));
        Assert.Same(crate, Hit(scene, now));
    }

    [Fact]
    public void A_body_carried_by_a_moved_parent_wakes_and_its_collider_follows()
    {
        using var scene = new PhysicsScene();
        var carrier = scene.Object("Carrier", Vector3.Zero);
        var crate = scene.Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One, parent: carrier.Transform);
        crate.GameObject.Layer = CrateLayer;
        // Without gravity the crate hangs where it was put, so the carrier's move is what has to
        // wake it.
        var body = PhysicsScene.MakeBody(crate, b => b.UseGravity = false);
        body.Sleep();
        scene.StepPhysics(2);

        carrier.Transform.Position = new Vector3(-6f, 0f, 0f);

        // No step has run since the move, so this query has to find the collider at (-6, 1, 0)
        // already; the wake is checked only after a step.
        Assert.Same(crate, Hit(scene, new Vector3(-6f, 1f, 0f)));
        scene.StepPhysics(1);
        Assert.False(body.IsSleeping);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_and_body_that_left_the_world_and_came_back_follow_their_moved_object_and_are_missed_while_away(bool withBody)
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(2f, 0f, 0f), Vector3.One);
        crate.GameObject.Layer = CrateLayer;
        // Without a body this stays null, and the later check then asks that the hit reports no
        // rigidbody.
        var body = withBody ? PhysicsScene.MakeBody(crate, b => b.UseGravity = false) : null;
        scene.StepPhysics(2);

        // Away and back (a pooled object), then moved: found at its new place, with its body.
        crate.GameObject.SetActive(false);
        scene.StepPhysics(1);
        crate.GameObject.SetActive(true);
        crate.Transform.Position = new Vector3(2f, 0f, 8f);
        Assert.Null(Hit(scene, new Vector3(2f, 0f, 0f)));
        Assert.True(scene.World.Raycast(new Vector3(2f, 5f, 8f), -Vector3.UnitY, 10f, 1 << CrateLayer, out var hit));
        Assert.Same(crate, hit.Collider);
        Assert.Same(body, hit.Rigidbody);

        // Switched off and moved back: nowhere.
        crate.Enabled = false;
        // The collider moves while switched off, so neither the old nor the new place may answer;
        // once enabled again it has to be found at the new place without a further step.
        crate.Transform.Position = new Vector3(2f, 0f, 0f);
        Assert.Null(Hit(scene, new Vector3(2f, 0f, 0f)));
        Assert.Null(Hit(scene, new Vector3(2f, 0f, 8f)));
        scene.StepPhysics(1);
        crate.Enabled = true;
        Assert.Same(crate, Hit(scene, new Vector3(2f, 0f, 0f)));
    }

    /// <summary>
    /// Casts down from 5 above the point to 5 below it, against the crate layer alone, and gives
    /// null on a miss.
    /// </summary>
    private static Collider? Hit(PhysicsScene scene, Vector3 point) =>
        scene.World.Raycast(point + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1 << CrateLayer, out var hit) ? hit.Collider : null;

    /// <summary>
    /// The flag says whether the change should count. Taking a body off its collider counts because
    /// the collider then belongs to the static world, while a body that turns kinematic remains a
    /// body.
    /// </summary>
    public static TheoryData<string, bool, Action<PhysicsScene, BoxCollider, Rigidbody>> StaticWorldChanges => new()
    {
        { "a static collider comes", true, (s, _, _) => s.Box("New", new Vector3(9f, 0f, 0f), Vector3.One) },
        { "a static collider goes", true, (_, wall, _) => wall.Enabled = false },
        { "a static collider grows", true, (_, wall, _) => wall.Size = new Vector3(2f, 2f, 2f) },
        { "a static collider changes layer", true, (_, wall, _) => wall.GameObject.Layer = 4 },
        { "a static collider becomes a trigger", true, (_, wall, _) => wall.IsTrigger = true },
        { "a body is taken off its collider", true, (_, _, body) => body.Enabled = false },
        { "a body with a collider comes", false, (s, _, _) => PhysicsScene.MakeBody(s.Sphere("Ball", new Vector3(-9f, 3f, 0f), 0.5f)) },
        { "a body's collider goes", false, (_, _, body) => body.GetComponent<Collider>()!.Enabled = false },
        { "a body's collider changes layer", false, (_, _, body) => body.GameObject.Layer = 4 },
        { "a body turns kinematic", false, (_, _, body) => body.IsKinematic = true },
    };

    [Theory]
    [MemberData(nameof(StaticWorldChanges))]
    public void The_static_world_version_moves_only_when_the_static_world_changes(string change, bool counts, Action<PhysicsScene, BoxCollider, Rigidbody> act)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var wall = scene.Box("Wall", new Vector3(5f, 1f, 0f), Vector3.One);
        var body = PhysicsScene.MakeBody(scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        scene.StepPhysics(2);
        // Read after two steps, so that building the scene is not counted as the change under
        // test.
        var statics = scene.World.StaticColliderSetVersion;

        act(scene, wall, body);

        Assert.True(counts == (scene.World.StaticColliderSetVersion != statics), change + ": the static world version " + (counts ? "stayed" : "moved"));
    }
}
