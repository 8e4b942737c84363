using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// Colliders without bodies moved by hand frame after frame (a zone carried along with a ride) are found where they
/// are now, once each, by rays, overlaps and bodies meeting them: whether they stay in their grid columns, move to
/// others, or move so often that the grid has to be built afresh.
/// </summary>
public sealed class MovedStaticTests
{
    private const int ZoneLayer = 7;
    private const int ZoneMask = 1 << ZoneLayer;

    /// <summary>A row of boxes without bodies, five units apart along Z, on their own layer.</summary>
    private static List<BoxCollider> Row(PhysicsScene scene, int count)
    {
        var row = new List<BoxCollider>();
        for (var i = 0; i < count; i++)
        {
            var box = scene.Box("Zone" + i, new Vector3(0f, 0.5f, i * 5f), Vector3.One);
            box.GameObject.Layer = ZoneLayer;
            row.Add(box);
        }
        return row;
    }

    private static int CountAt(PhysicsScene scene, Vector3 point, Collider expected)
    {
        var found = new Collider[8];
        var count = scene.World.OverlapSphereNonAlloc(point, 0.2f, found, ZoneMask);
        var matches = 0;
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(found[i], expected)) matches++;
        }
        return matches;
    }

    private static Collider? RayDown(PhysicsScene scene, Vector3 point) =>
        scene.World.Raycast(point + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f, ZoneMask, out var hit) ? hit.Collider : null;

    [Theory]
    [InlineData(0.05f, 3)]   // small moves that mostly stay within their columns
    [InlineData(1.5f, 3)]    // moves that cross columns every few frames
    [InlineData(1.5f, 30)]   // many crossing at once: more taken out than the grid carries along
    public void Moved_static_colliders_are_found_once_each_where_they_are_now(float stepX, int movedCount)
    {
        using var scene = new PhysicsScene();
        var row = Row(scene, 30);
        scene.StepPhysics(2);

        for (var frame = 1; frame <= 20; frame++)
        {
            for (var i = 0; i < movedCount; i++) row[i].Transform.Position += new Vector3(stepX, 0f, 0f);
            // A step between the moves, as in a game frame, and queries right after the moves.
            if (frame % 2 == 0) scene.StepPhysics(1);
            for (var i = 0; i < movedCount; i += 7)
            {
                var now = row[i].Transform.Position;
                Assert.Equal(1, CountAt(scene, now, row[i]));
                Assert.Same(row[i], RayDown(scene, now));
                // Where it stood before the moves, nothing is left (the boxes are one unit wide).
                if (stepX * frame > 1.2f) Assert.Null(RayDown(scene, new Vector3(0f, 0.5f, i * 5f)));
            }
        }
        // The ones left in place are still found.
        Assert.Same(row[^1], RayDown(scene, row[^1].Transform.Position));
    }

    [Fact]
    public void A_body_lands_on_a_moved_static_box_where_it_is_now_and_falls_past_where_it_was()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var row = Row(scene, 20);
        // The balls hang still, without gravity, until the boxes have moved.
        var onBox = PhysicsScene.MakeBody(scene.Sphere("OnBox", new Vector3(12f, 2f, 0f), 0.25f), b => b.UseGravity = false);
        var pastOld = PhysicsScene.MakeBody(scene.Sphere("PastOld", new Vector3(0f, 2f, 0f), 0.25f), b => b.UseGravity = false);
        scene.StepPhysics(2);
        // Every box moves far, frame by frame; the first ends 12 units along X.
        for (var frame = 0; frame < 24; frame++)
        {
            foreach (var box in row) box.Transform.Position += new Vector3(0.5f, 0f, 0f);
            scene.StepPhysics(1);
        }
        onBox.UseGravity = true;
        pastOld.UseGravity = true;

        scene.StepPhysics(150);

        // The box's top is at 1, the ground's at 0.
        Assert.InRange(onBox.Position.Y, 1.15f, 1.35f);
        Assert.InRange(pastOld.Position.Y, 0.15f, 0.35f);
    }
}
