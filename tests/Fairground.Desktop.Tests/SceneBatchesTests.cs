using System.Numerics;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Desktop.Tests;

public class SceneBatchesTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public SceneBatchesTests()
    {
        var camera = _host.Loop.Scenes.CreateObject("Camera");
        _camera = camera.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    private GameObject Solid(string name, Mesh mesh, Vector3 position, Color color, bool unlit = false)
    {
        var go = _host.Loop.Scenes.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color, unlit);
        });
        return go;
    }

    private SceneBatches Collect()
    {
        var batches = new SceneBatches();
        batches.Collect(_host.Loop.Rendering, _camera);
        return batches;
    }

    /// <summary>Where a collected (render-space, transposed) transform puts its origin, back in engine space.</summary>
    private static Vector3 EnginePosition(Matrix4x4 transposed) => new(transposed.M14, transposed.M24, -transposed.M34);

    [Fact]
    public void Opaque_draws_share_a_batch_per_primitive_and_surface()
    {
        Solid("a", Mesh.Cube, new Vector3(1, 0, 0), Red);
        Solid("b", Mesh.Sphere, Vector3.Zero, Red);
        Solid("c", Mesh.Cube, new Vector3(2, 0, 0), Red);
        Solid("d", Mesh.Cube, Vector3.Zero, Blue);
        Solid("e", Mesh.Cube, new Vector3(3, 0, 0), Red, unlit: true);

        var batches = Collect();

        Assert.Equal(
            [new BatchKey(PrimitiveType.Cube, Red, false), new BatchKey(PrimitiveType.Sphere, Red, false),
             new BatchKey(PrimitiveType.Cube, Blue, false), new BatchKey(PrimitiveType.Cube, Red, true)],
            batches.Keys);
        var reds = batches.Transforms(new BatchKey(PrimitiveType.Cube, Red, false));
        Assert.Equal([new Vector3(1, 0, 0), new Vector3(2, 0, 0)], reds.Select(EnginePosition));
        Assert.Empty(batches.Transparent);
    }

    [Fact]
    public void See_through_draws_come_far_to_near_and_invisible_ones_not_at_all()
    {
        _camera.Transform.Position = new Vector3(0, 0, -10);
        Solid("near", Mesh.Cube, new Vector3(0, 0, -5), Red with { A = 0.5f });
        Solid("far", Mesh.Cube, new Vector3(0, 0, 20), Red with { A = 0.5f });
        Solid("middle", Mesh.Sphere, new Vector3(0, 0, 5), Blue with { A = 0.3f });
        Solid("invisible", Mesh.Cube, Vector3.Zero, Red with { A = 0f });

        var batches = Collect();

        Assert.Empty(batches.Keys);
        Assert.Equal([20f, 5f, -5f], batches.Transparent.Select(d => EnginePosition(d.Transform).Z));
        Assert.Equal(Blue with { A = 0.3f }, batches.Transparent[1].Color);
    }

    [Fact]
    public void Hidden_renderers_are_left_out()
    {
        Solid("inactive", Mesh.Cube, Vector3.Zero, Red).SetActive(false);
        Solid("disabled", Mesh.Cube, Vector3.Zero, Red).GetComponent<MeshRenderer>()!.Enabled = false;
        var culled = Solid("culled", Mesh.Cube, Vector3.Zero, Red);
        culled.Layer = 5;
        _camera.CullingMask = ~(1 << 5);
        var parent = Solid("parent", Mesh.Cube, Vector3.Zero, Blue);
        var child = Solid("child", Mesh.Cube, Vector3.Zero, Red);
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Solid("shown", Mesh.Cube, new Vector3(7, 0, 0), Red);

        var batches = Collect();

        var only = Assert.Single(batches.Keys);
        Assert.Equal([new Vector3(7, 0, 0)], batches.Transforms(only).Select(EnginePosition));
    }

    [Fact]
    public void Composed_meshes_draw_each_part_in_place_with_its_own_colour()
    {
        var stall = Mesh.Compose("Stall")
            .Add(PrimitiveType.Cube, new Vector3(0, 1, 0), new Vector3(2, 2, 2))
            .Add(PrimitiveType.Cone, new Vector3(1, 3, 0), Vector3.One, Blue)
            .Build();
        var go = Solid("stall", stall, new Vector3(10, 0, 0), Red);
        go.Transform.EulerAngles = new Vector3(0, 90, 0);

        var batches = Collect();

        var body = batches.Transforms(new BatchKey(PrimitiveType.Cube, Red, false));
        var roof = batches.Transforms(new BatchKey(PrimitiveType.Cone, Blue, false));
        Assert.True(Vector3.Distance(new Vector3(10, 1, 0), EnginePosition(Assert.Single(body))) < 1e-4f);
        // Turned a quarter to the right, the part's +X offset points along -Z.
        Assert.True(Vector3.Distance(new Vector3(10, 3, -1), EnginePosition(Assert.Single(roof))) < 1e-4f);
    }

    [Fact]
    public void A_part_colour_fades_with_its_material()
    {
        var mesh = Mesh.Compose("Ghost").Add(PrimitiveType.Cube, Vector3.Zero, Vector3.One, Blue).Build();
        Solid("ghost", mesh, Vector3.Zero, Red with { A = 0.5f });

        var batches = Collect();

        Assert.Equal(Blue with { A = 0.5f }, Assert.Single(batches.Transparent).Color);
    }

    [Fact]
    public void Batches_start_afresh_every_frame()
    {
        var go = Solid("a", Mesh.Cube, Vector3.Zero, Red);
        var batches = new SceneBatches();
        batches.Collect(_host.Loop.Rendering, _camera);
        go.GetComponent<MeshRenderer>()!.Material.Color = Blue;

        batches.Collect(_host.Loop.Rendering, _camera);

        var key = Assert.Single(batches.Keys);
        Assert.Equal(Blue, key.Color);
        Assert.Single(batches.Transforms(key));
    }
}
