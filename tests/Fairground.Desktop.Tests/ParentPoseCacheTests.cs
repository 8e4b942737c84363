using System.Numerics;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;

namespace Fairground.Desktop.Tests;

public class ParentPoseCacheTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(1, 2, 3), new Vector3(0, 0, 0), new Vector3(1, 1, 1) },
        { new Vector3(-4, 0.5f, 7), new Vector3(30, 45, 10), new Vector3(2, 0.5f, 3) },
        // A mirrored part: the cache must keep the negative scale on its own axis.
        { new Vector3(0, 1, 0), new Vector3(0, 200, 80), new Vector3(-1, 0.25f, 4) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_part_s_world_matrix_is_the_one_the_engine_works_out(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var scenes = _host.Loop.Scenes;
        var parent = scenes.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, -2);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(1.5f);
        var child = scenes.CreateObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = position;
        child.LocalEulerAngles = euler;
        child.LocalScale = scale;
        var cache = new ParentPoseCache();

        var root = cache.WorldOf(parent, 0);
        var world = cache.WorldOf(child, parent.Version);

        AssertClose(parent.LocalToWorldMatrix, root);
        AssertClose(child.LocalToWorldMatrix, world);
    }

    [Fact]
    public void Parts_under_one_parent_share_its_chain_yet_each_stamp_follows_its_own_changes()
    {
        var (top, parent, first, second) = Family();
        var cache = new ParentPoseCache();
        var (firstBefore, firstRoot) = cache.StampOf(first);
        var (secondBefore, secondRoot) = cache.StampOf(second);
        Assert.Same(top, firstRoot);
        Assert.Same(top, secondRoot);
        Assert.Equal(second.Version - first.Version, secondBefore - firstBefore);

        second.LocalPosition += Vector3.UnitX;
        cache.Clear();

        Assert.Equal(firstBefore, cache.StampOf(first).Stamp);
        Assert.True(cache.StampOf(second).Stamp > secondBefore);
        Assert.Same(parent, second.Parent);
    }

    [Fact]
    public void A_move_up_the_chain_shows_in_every_part_s_stamp_from_the_next_frame()
    {
        var (top, _, first, second) = Family();
        var cache = new ParentPoseCache();
        var firstBefore = cache.StampOf(first).Stamp;
        var secondBefore = cache.StampOf(second).Stamp;

        top.LocalPosition += Vector3.UnitZ;
        cache.Clear();

        Assert.True(cache.StampOf(first).Stamp > firstBefore);
        Assert.True(cache.StampOf(second).Stamp > secondBefore);
    }

    [Fact]
    public void Parts_of_different_chains_in_turn_each_get_their_own_root()
    {
        var (topA, _, partA, _) = Family();
        var (topB, _, partB, _) = Family();
        var loose = _host.Loop.Scenes.CreateObject("loose").Transform;
        var cache = new ParentPoseCache();

        Assert.Same(topA, cache.StampOf(partA).Root);
        Assert.Same(topB, cache.StampOf(partB).Root);
        Assert.Same(loose, cache.StampOf(loose).Root);
        Assert.Equal(loose.Version, cache.StampOf(loose).Stamp);
        Assert.Same(topA, cache.StampOf(partA).Root);
    }

    /// <summary>A top object, a parent under it and two parts under the parent, each moved a different number of times.</summary>
    private (Transform Top, Transform Parent, Transform First, Transform Second) Family()
    {
        var scenes = _host.Loop.Scenes;
        var top = scenes.CreateObject("top").Transform;
        var parent = scenes.CreateObject("parent").Transform;
        parent.SetParent(top, worldPositionStays: false);
        var first = scenes.CreateObject("first").Transform;
        first.SetParent(parent, worldPositionStays: false);
        var second = scenes.CreateObject("second").Transform;
        second.SetParent(parent, worldPositionStays: false);
        for (var i = 1; i <= 3; i++) second.LocalPosition = new Vector3(i, 0, 0);
        first.LocalPosition = Vector3.UnitY;
        return (top, parent, first, second);
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++) Assert.Equal(expected[row, column], actual[row, column], 4);
        }
    }
}
