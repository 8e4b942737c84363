/*
 * Checks transform arithmetic: world poses through parent chains, the caches behind them,
 * reparenting, Euler angle conversion and aiming. Many tests draw random poses with CsCheck and
 * compare the engine's answer with one worked out independently or with a round trip. World values
 * are compared through Near with a tolerance, since they pass through several float operations;
 * exact equality is kept for values that must not change at all. Tests whose samples share one
 * game pass threads: 1, because CsCheck otherwise runs samples in parallel.
 */
using System.Numerics;
using CsCheck;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// The ranges keep results comparable in floats: positions stay within 50 of the origin, and
    /// angles cover a full turn either way.
    /// </summary>
    private static readonly Gen<Vector3> Position = Gen.Select(Gen.Float[-50f, 50f], Gen.Float[-50f, 50f], Gen.Float[-50f, 50f], (x, y, z) => new Vector3(x, y, z));
    private static readonly Gen<Vector3> Angles = Gen.Select(Gen.Float[-360f, 360f], Gen.Float[-360f, 360f], Gen.Float[-360f, 360f], (x, y, z) => new Vector3(x, y, z));
    /// <summary>
    /// Stays positive and at least 0.25, so a parent's scale can always be undone when going from
    /// world back to local space.
    /// </summary>
    private static readonly Gen<Vector3> Scale = Gen.Select(Gen.Float[0.25f, 4f], Gen.Float[0.25f, 4f], Gen.Float[0.25f, 4f], (x, y, z) => new Vector3(x, y, z));
    private static readonly Gen<(Vector3 Position, Vector3 Angles, Vector3 Scale)> Pose = Gen.Select(Position, Angles, Scale);

    /// <summary>A grandchild under a rotated, unevenly scaled parent and child.</summary>
    private static Transform Chain(TestGame game, (Vector3 Position, Vector3 Angles, Vector3 Scale) a, (Vector3 Position, Vector3 Angles, Vector3 Scale) b)
    {
        var root = game.Scenes.CreateObject("Root").Transform;
        root.LocalPosition = a.Position;
        root.LocalEulerAngles = a.Angles;
        root.LocalScale = a.Scale;
        var middle = root.GameObject.CreateChild("Middle").Transform;
        middle.LocalPosition = b.Position;
        middle.LocalEulerAngles = b.Angles;
        middle.LocalScale = b.Scale;
        // The leaf keeps its default local pose, so its world pose comes entirely from the two
        // levels above until a test writes to it.
        return middle.GameObject.CreateChild("Leaf").Transform;
    }

    // Samples that share one game run on one thread: the scene is not made for concurrent use.

    [Theory]
    [InlineData("move")]
    [InlineData("turn")]
    [InlineData("scale")]
    [InlineData("reparent")]
    public void A_childs_world_pose_read_once_follows_every_later_change_above_it(string change)
    {
        using var game = new TestGame(physicsSteps: false);
        var a = (new Vector3(1f, 2f, 3f), new Vector3(10f, 40f, 0f), new Vector3(1f, 2f, 1f));
        var b = (new Vector3(0f, 1f, -2f), new Vector3(0f, -30f, 15f), new Vector3(0.5f, 1f, 1f));
        var leaf = Chain(game, a, b);
        leaf.LocalPosition = new Vector3(0.3f, 0f, 1f);
        // Read everything once, so it is kept.
        _ = (leaf.Position, leaf.Rotation, leaf.LossyScale, leaf.LocalToWorldMatrix);

        // Fetched before the change, because reparenting gives the leaf a different root.
        var root = leaf.Root;
        var other = game.Scenes.CreateObject("Other").Transform;
        other.LocalPosition = new Vector3(-4f, 0f, 0f);
        switch (change)
        {
            case "move": root.LocalPosition += new Vector3(5f, 0f, 0f); break;
            case "turn": root.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); break;
            case "scale": root.LocalScale = new Vector3(3f, 1f, 2f); break;
            // Moves the middle object together with its leaf. Local values stay as they are, so
            // the leaf's world pose has to change.
            case "reparent": leaf.Parent!.SetParent(other, worldPositionStays: false); break;
        }

        // The world matrix worked out from the local poses up the chain, with nothing kept.
        var expected = Matrix4x4.Identity;
        // System.Numerics transforms row vectors, so the leaf's matrix comes first and each
        // ancestor is multiplied on the right. Within one level, scale applies first, then
        // rotation, then translation.
        for (var t = leaf; t is not null; t = t.Parent)
            expected *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        Near.Equal(expected.Translation, leaf.Position);
        Near.Equal(expected.Translation, leaf.LocalToWorldMatrix.Translation);
        var chain = new List<Transform>();
        // Inserting at the front puts the root first. Quaternion products run the other way from
        // the matrices above: the right-hand factor applies first, so each child is multiplied on
        // the right.
        for (var t = leaf; t is not null; t = t.Parent) chain.Insert(0, t);
        var rotation = Quaternion.Identity;
        foreach (var t in chain) rotation = Quaternion.Normalize(rotation * t.LocalRotation);
        Near.SameRotation(rotation, leaf.Rotation);
        // Guards against a change too small to notice. The middle's turns take unit Y to about
        // (-0.224, 0.966, -0.129); the root's new scale (3, 1, 2) stretches that to a length of
        // about 1.2, well away from 1.
        var scaled = Vector3.TransformNormal(Vector3.UnitY, expected).Length();
        Assert.True(change != "scale" || MathF.Abs(scaled - 1f) > 0.01f, "the scale change did not reach the leaf");
    }

    /// <summary>
    /// The seed fixes the whole run of operations, so a failure can be repeated.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_poses_read_at_any_depth_follow_changes_made_anywhere_above_whether_read_in_between_or_not(int seed)
    {
        using var game = new TestGame(physicsSteps: false);
        // Two small trees; reads and changes hop between their levels at random, so some changes land on branches
        // nobody read since the last change and some on branches read just before.
        var nodes = new List<Transform>();
        for (var tree = 0; tree < 2; tree++)
        {
            // Each tree is a single line of four nodes, a root and three descendants, which gives
            // eight nodes to pick from.
            var parent = game.Scenes.CreateObject("Root" + tree).Transform;
            nodes.Add(parent);
            for (var depth = 1; depth < 4; depth++)
            {
                parent = parent.GameObject.CreateChild("Node" + tree + depth).Transform;
                nodes.Add(parent);
            }
        }
        var random = new Random(seed);
        for (var op = 0; op < 400; op++)
        {
            // The same node may be picked for a read and later have an ancestor changed, or be
            // changed repeatedly before a read. A cache that marks too little as stale shows up as
            // a mismatch in the default branch.
            var t = nodes[random.Next(nodes.Count)];
            switch (random.Next(4))
            {
                case 0:
                    t.LocalPosition += new Vector3(random.NextSingle() - 0.5f, random.NextSingle(), random.NextSingle() - 0.5f);
                    break;
                case 1:
                    t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(random.NextSingle(), 1f, random.NextSingle())), random.NextSingle());
                    break;
                // When the condition fails, for a root or in three of four draws, control goes to
                // the default branch and checks the pose instead. Moves are thus rarer than
                // checks.
                case 2 when t.Parent is not null && random.Next(4) == 0:
                    // Moved under a node of the other tree (or back): never under itself.
                    var target = nodes[random.Next(nodes.Count)];
                    // A target inside the moved node's own subtree would close a loop, and the
                    // walks up through Parent would never end.
                    if (!target.IsChildOf(t)) t.SetParent(target, worldPositionStays: random.Next(2) == 0);
                    break;
                default:
                    var expected = Matrix4x4.Identity;
                    for (var up = t; up is not null; up = up.Parent)
                        expected *= Matrix4x4.CreateScale(up.LocalScale) * Matrix4x4.CreateFromQuaternion(up.LocalRotation) * Matrix4x4.CreateTranslation(up.LocalPosition);
                    // The looser tolerance allows for rounding that builds up over hundreds of
                    // incremental moves and turns.
                    Near.Equal(expected.Translation, t.Position, 1e-3f);
                    Near.Equal(expected.Translation, t.LocalToWorldMatrix.Translation, 1e-3f);
                    break;
            }
        }
    }

    [Fact]
    public void Writing_the_pose_a_transform_already_has_tells_no_cache_it_moved_and_a_real_change_does()
    {
        using var game = new TestGame(physicsSteps: false);
        var t = game.Scenes.CreateObject("T").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        t.LocalScale = new Vector3(2f, 2f, 2f);
        // Version belongs to one transform, while the scene's count covers changes to any
        // transform in it. Both must stand still when equal values are written and move on a real
        // change.
        var version = t.Version;
        var changes = game.Scenes.TransformChangeCount;

        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        t.LocalScale = new Vector3(2f, 2f, 2f);
        // For a root without a parent, reading the world position and writing it back yields the
        // same local value.
        t.Position = t.Position;
        Assert.Equal(version, t.Version);
        Assert.Equal(changes, game.Scenes.TransformChangeCount);

        // Differs from the stored angle by only 0.0001 radians, so a generous tolerance in the
        // comparison would be caught here.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5001f);
        Assert.NotEqual(version, t.Version);
        Assert.NotEqual(changes, game.Scenes.TransformChangeCount);
    }

    [Fact]
    public void Placing_and_turning_at_once_lands_where_the_two_writes_do_as_one_change()
    {
        Gen.Select(Pose, Pose, Position, Angles).Sample((a, b, position, angles) =>
        {
            // Each sample has its own game, so these samples may run in parallel, unlike those
            // that share one.
            using var game = new TestGame(physicsSteps: false);
            // Two identical chains in one scene: one takes the combined call, the other the two
            // separate writes. The local results must match exactly, not merely closely.
            var together = Chain(game, a, b);
            var apart = Chain(game, a, b);
            var rotation = EulerMath.FromEuler(angles);
            var version = together.Version;
            var changes = game.Scenes.TransformChangeCount;

            together.SetPositionAndRotation(position, rotation);
            apart.Position = position;
            apart.Rotation = rotation;

            Assert.Equal(apart.LocalPosition, together.LocalPosition);
            Assert.Equal(apart.LocalRotation, together.LocalRotation);
            Assert.Equal(version + 1, together.Version);
            // Its own change and the two of the other one.
            Assert.Equal(changes + 3, game.Scenes.TransformChangeCount);

            // The same pose again: nothing changes.
            together.SetPositionAndRotation(position, rotation);
            Assert.Equal(version + 1, together.Version);
        }, iter: 200);
    }

    [Fact]
    public void Points_go_to_world_space_and_back_under_rotated_scaled_parents()
    {
        using var game = new TestGame();
        Gen.Select(Pose, Pose, Position).Sample((a, b, point) =>
        {
            var leaf = Chain(game, a, b);
            var parent = leaf.Parent!;
            // Uses the middle transform, so both levels of rotation and uneven scale take part.
            // Going out and back must return the point, and the matrix must agree with the direct
            // call.
            Near.Equal(point, parent.InverseTransformPoint(parent.TransformPoint(point)), 1e-3f);
            Near.Equal(parent.TransformPoint(point), Vector3.Transform(point, parent.LocalToWorldMatrix), 1e-3f);
            // A vector takes the rotation and scale of a point but not the translation, so
            // subtracting the transformed origin must give the same result.
            Near.Equal(parent.TransformPoint(point) - parent.Position, parent.TransformVector(point), 1e-3f);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void World_position_and_rotation_written_under_parents_read_back_the_same()
    {
        using var game = new TestGame();
        Gen.Select(Pose, Pose, Position, Angles).Sample((a, b, worldPosition, worldAngles) =>
        {
            var leaf = Chain(game, a, b);
            var worldRotation = EulerMath.FromEuler(worldAngles);
            // World values are written, so the engine has to convert them to local ones through
            // two turned and scaled parents. Turning the leaf afterwards does not move it, since
            // it turns about its own position.
            leaf.Position = worldPosition;
            leaf.Rotation = worldRotation;
            Near.Equal(worldPosition, leaf.Position, 1e-3f);
            Near.SameRotation(worldRotation, leaf.Rotation, 1e-5f);
            // Directions ignore scale, and the forward of the world rotation is what the leaf reports.
            Near.Equal(Vector3.Transform(Vector3.UnitZ, worldRotation), leaf.Forward, 1e-3f);
            Near.Equal(leaf.Forward, leaf.TransformDirection(Vector3.UnitZ), 1e-4f);
            Near.Equal(Vector3.UnitZ, leaf.InverseTransformDirection(leaf.Forward), 1e-4f);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_by_default_and_the_local_values_when_asked()
    {
        using var game = new TestGame();
        var parent = game.Scenes.CreateObject("Parent").Transform;
        parent.Position = new Vector3(3, 1, -2);
        parent.EulerAngles = new Vector3(10, 70, 20);
        // The scale is uniform, so it commutes with rotation and the child's world scale can be
        // kept exactly.
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = game.Scenes.CreateObject("Kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        kept.EulerAngles = new Vector3(0, 30, 0);
        kept.LocalScale = new Vector3(1, 3, 1);
        var worldRotation = kept.Rotation;
        kept.SetParent(parent);
        Near.Equal(new Vector3(1, 2, 3), kept.Position);
        Near.SameRotation(worldRotation, kept.Rotation);
        Near.Equal(new Vector3(1, 3, 1), kept.LossyScale);
        // The world scale (1, 3, 1) is kept by dividing by the parent's 2 on each axis.
        Near.Equal(new Vector3(0.5f, 1.5f, 0.5f), kept.LocalScale);

        var local = game.Scenes.CreateObject("Local").Transform;
        local.LocalPosition = new Vector3(1, 0, 0);
        // Here the local values survive and the world pose shifts: the old local position is now
        // read in the parent's space.
        local.SetParent(parent, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 0, 0), local.LocalPosition);
        Near.Equal(parent.TransformPoint(new Vector3(1, 0, 0)), local.Position);
        Near.SameRotation(parent.Rotation, local.Rotation);

        // And back to the root, keeping the world pose.
        var before = kept.Position;
        kept.SetParent(null);
        Near.Equal(before, kept.Position);
        // Without a parent, local and world position are the same thing.
        Near.Equal(before, kept.LocalPosition);
        Assert.Contains(kept.GameObject, game.Scenes.RootObjects);
    }

    [Fact]
    public void Euler_angles_apply_about_z_then_x_then_y()
    {
        Gen.Select(Gen.Float[-180f, 180f], Gen.Float[-180f, 180f], Gen.Float[-180f, 180f]).Sample((x, y, z) =>
        {
            const float rad = MathF.PI / 180f;
            var rz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * rad);
            var rx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * rad);
            var ry = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * rad);
            // The components are all different and non-zero, so applying the turns in another
            // order generally lands somewhere else.
            var v = new Vector3(0.3f, -0.5f, 0.8f);
            var byHand = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, rz), rx), ry);
            Near.Equal(byHand, Vector3.Transform(v, EulerMath.FromEuler(x, y, z)), 1e-4f);
        }, iter: 300);
    }

    [Fact]
    public void Euler_angles_round_trip_through_quaternions_to_the_same_rotation()
    {
        // Gimbal-locked pitches (straight up or down) are in the mix on purpose.
        var pitch = Gen.OneOf(Gen.Float[-360f, 360f], Gen.OneOf(90f, -90f, 270f, 89.999f));
        Gen.Select(pitch, Gen.Float[-360f, 360f], Gen.Float[-360f, 360f]).Sample((x, y, z) =>
        {
            var q = EulerMath.FromEuler(x, y, z);
            var back = EulerMath.ToEuler(q);
            // The range check includes both ends, so a value that comes out as exactly 360 passes.
            Assert.InRange(back.X, 0f, 360f);
            Assert.InRange(back.Y, 0f, 360f);
            Assert.InRange(back.Z, 0f, 360f);
            Near.SameRotation(q, EulerMath.FromEuler(back), 1e-5f);
        }, iter: 1000);
    }

    /// <summary>
    /// Negative or oversized angles come back as the equal angle within one turn, so -30 reads as
    /// 330 and 400 as 40. These pitches are clear of straight up and down, where the triple would
    /// not be unique.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 0f, 400f, 0f, 0f, 40f)]
    [InlineData(10f, 200f, 350f, 10f, 200f, 350f)]
    public void Euler_angles_read_back_in_zero_to_three_sixty(float x, float y, float z, float ex, float ey, float ez)
    {
        var back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));

        Assert.Equal(ex, back.X, 0.01f);
        Assert.Equal(ey, back.Y, 0.01f);
        Assert.Equal(ez, back.Z, 0.01f);
    }

    /// <summary>
    /// An unturned transform faces +Z. A yaw of 90 takes that to +X, a pitch of 90 takes it to -Y,
    /// so positive pitch looks down, and a roll leaves it where it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]
    public void Turns_point_forward_where_the_axes_say(float x, float y, float z, float fx, float fy, float fz)
    {
        using var game = new TestGame();
        var t = game.Scenes.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(x, y, z);

        Near.Equal(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// Pins the direction of a positive roll: +X goes to +Y, and +Y to -X.
    /// </summary>
    [Fact]
    public void Ninety_degrees_about_z_turns_right_into_up()
    {
        using var game = new TestGame();
        var t = game.Scenes.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(0, 0, 90);

        Near.Equal(Vector3.UnitY, t.Right);
        Near.Equal(-Vector3.UnitX, t.Up);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_keeps_the_view_level()
    {
        using var game = new TestGame();
        var parent = game.Scenes.CreateObject("Parent").Transform;
        // The parent is pitched and rolled, so a level result shows that LookAt works in world
        // space and takes the parent's rotation out of the local one.
        parent.EulerAngles = new Vector3(20, 130, -15);
        parent.LocalScale = new Vector3(2, 2, 2);
        var eye = parent.GameObject.CreateChild("Eye").Transform;
        eye.LocalPosition = new Vector3(1, 2, 3);

        Gen.Select(Position, Gen.Float[-0.9f, 0.9f]).Sample((flat, slope) =>
        {
            var offset = new Vector3(flat.X, 0f, flat.Z);
            // With almost no horizontal distance the level direction is poorly defined, so such
            // samples are skipped.
            if (offset.Length() < 0.5f) return;
            // The height is a share of the horizontal distance, at most 0.9 of it, which keeps the
            // pitch below about 42 degrees.
            var target = eye.Position + offset + new Vector3(0, slope * offset.Length(), 0);
            eye.LookAt(target);
            Near.Equal(Vector3.Normalize(target - eye.Position), eye.Forward, 1e-4f);
            // A right axis with no vertical part means no roll. That alone would also allow an
            // upside-down view, so the up axis is checked as well.
            Assert.Equal(0f, eye.Right.Y, 1e-4f);
            Assert.True(eye.Up.Y > 0f);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Look_at_straight_up_or_at_itself_stays_a_valid_rotation()
    {
        using var game = new TestGame();
        var t = game.Scenes.CreateObject("T").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.EulerAngles = new Vector3(0, 45, 0);
        var before = t.Rotation;

        // There is no direction to look in, so the rotation must stay exactly as it was.
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);

        // Forward is now parallel to world up, where a cross product of the two is zero and
        // normalizing it would give NaN. The checks ask for a finite rotation of unit length.
        t.LookAt(t.Position + new Vector3(0, 5, 0));
        Near.Equal(Vector3.UnitY, t.Forward);
        Assert.True(float.IsFinite(t.Rotation.W));
        Assert.Equal(1f, t.Rotation.Length(), 1e-5f);
    }

    [Fact]
    public void Rotate_turns_about_the_local_axes()
    {
        using var game = new TestGame();
        var t = game.Scenes.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(0, 0, 90);

        // Local +Y is world -X after the roll, so a local yaw of 90 sends forward to world +Y.
        t.Rotate(new Vector3(0, 90, 0));
        Near.Equal(Vector3.UnitY, t.Forward);
    }
}
