/*
 * Compares the world matrices from ParentPoseCache with the engine's own LocalToWorldMatrix, for a
 * parent that is moved, turned and scaled and a child posed by the test row. The parent is asked
 * for first, and its version is then passed along with the child.
 */
using System.Numerics;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;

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
        // The child keeps its local values when attached, and the row's pose is then set relative
        // to the parent.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = position;
        child.LocalEulerAngles = euler;
        child.LocalScale = scale;
        var cache = new ParentPoseCache();

        // The parent has no parent of its own, so 0 stands in the place of a parent version.
        var root = cache.WorldOf(parent, 0);
        var world = cache.WorldOf(child, parent.Version);

        AssertClose(parent.LocalToWorldMatrix, root);
        AssertClose(child.LocalToWorldMatrix, world);
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        // Compares cell by cell to four decimals, since two ways of multiplying floats may round
        // differently.
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++) Assert.Equal(expected[row, column], actual[row, column], 4);
        }
    }
}
