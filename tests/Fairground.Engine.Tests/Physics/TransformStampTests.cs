/*
 * Checks how a TransformStamp reports changes to a three-level chain of transforms. A row names
 * one change and the answer it should give; the test records the stamp, applies the change, and
 * asks first Compare, then CompareAndRefresh. The stamp is then used again to show that it was
 * left current.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// A stamp brought up to date as it is compared tells the same change as a plain comparison, and is then up to date
/// itself, unless the chain changed (then it has to be recorded again).
/// </summary>
public sealed class TransformStampTests
{
    public static TheoryData<string, int> Changes => new()
    {
        { "nothing", (int)TransformChange.None },
        { "itself moved", (int)TransformChange.Pose },
        { "its grandparent turned", (int)TransformChange.Pose },
        { "moved back where it was", (int)TransformChange.Pose },
        { "a new parent", (int)TransformChange.Chain },
        { "made a root", (int)TransformChange.Chain },
        { "never recorded", (int)TransformChange.Chain },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Comparing_and_refreshing_tells_the_change_and_leaves_the_stamp_up_to_date(string change, int expectedChange)
    {
        var expected = (TransformChange)expectedChange;
        using var scene = new PhysicsScene();
        var grandparent = scene.Object("Grandparent", new Vector3(1f, 0f, 0f)).Transform;
        var parent = scene.Object("Parent", new Vector3(0f, 1f, 0f), parent: grandparent).Transform;
        var other = scene.Object("Other", new Vector3(5f, 0f, 0f)).Transform;
        var child = scene.Object("Child", new Vector3(0f, 0f, 1f), parent: parent).Transform;
        var stamp = new TransformStamp();
        // An unrecorded stamp has no chain to match, so it answers Chain even though nothing
        // moved.
        if (change != "never recorded") stamp.Record(child);

        switch (change)
        {
            case "itself moved": child.LocalPosition += Vector3.UnitX; break;
            case "its grandparent turned": grandparent.Rotate(new Vector3(0f, 30f, 0f)); break;
            // The parent ends at its starting position, yet Pose is expected: the stamp answers to
            // the writes, not to the net movement.
            case "moved back where it was":
                parent.LocalPosition += Vector3.UnitZ;
                parent.LocalPosition -= Vector3.UnitZ;
                break;
            case "a new parent": child.SetParent(other); break;
            case "made a root": child.SetParent(null); break;
        }

        // Compare comes first and has to leave the stamp alone; had it refreshed after a pose
        // change, the next call would answer None.
        Assert.Equal(expected, stamp.Compare(child));
        Assert.Equal(expected, stamp.CompareAndRefresh(child));
        if (expected == TransformChange.Chain) stamp.Record(child);
        Assert.Equal(TransformChange.None, stamp.Compare(child));

        // And it goes on telling later moves.
        child.LocalPosition += Vector3.UnitY;
        Assert.Equal(TransformChange.Pose, stamp.CompareAndRefresh(child));
        // None here shows that the previous call refreshed the stamp itself, with no Record in
        // between.
        Assert.Equal(TransformChange.None, stamp.CompareAndRefresh(child));
    }
}
