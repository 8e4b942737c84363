using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Bench;

/// <summary>
/// The window's drawing preparation without the GPU: the scene's renderers turned into this frame's instance
/// lists (placed, culled against the view, sorted into one list per mesh and the static cells). The scene is a
/// crowd of characters of four differently coloured parts each under one parent, spread over the ground below
/// a camera that sees most of them. Moving: every character steps before each frame, so every part is placed
/// again. Settled: nothing moves, so everything is drawn from the static cells.
/// </summary>
[MemoryDiagnoser]
public class DrawPreparationBenchmark
{
    private const int PartsPerCharacter = 4;
    private const float Aspect = 16f / 9f;
    private const float ScreenHeight = 720f;

    private static readonly Color[] Shirts =
    [
        new(0.95f, 0.55f, 0.2f), new(0.6f, 0.3f, 0.85f), new(0.85f, 0.2f, 0.25f), new(0.2f, 0.5f, 0.95f), new(0.3f, 0.75f, 0.4f),
    ];

    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private SceneBatches _batches = null!;
    private Transform[] _characters = [];
    private float _step;

    /// <summary>Parts (instances) in the scene.</summary>
    [Params(100, 1000, 10000)]
    public int Instances { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 120f, Seed = 3 });
        var scenes = _host.Loop.Scenes;
        var cameraObject = scenes.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 60f, -60f);
        cameraObject.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
        _camera = cameraObject.AddComponent<Camera>();

        var count = Instances / PartsPerCharacter;
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var spacing = 80f / side;
        _characters = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var character = scenes.CreateObject("Character" + i);
            character.Transform.Position = new Vector3((i % side - side / 2f) * spacing, 0f, (i / side - side / 2f) * spacing);
            var shirt = Shirts[i % Shirts.Length];
            Part(scenes, character, Mesh.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.45f, 0.4f), shirt);
            Part(scenes, character, Mesh.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.45f), new Color(0.98f, 0.82f, 0.68f));
            Part(scenes, character, Mesh.Capsule, new Vector3(-0.15f, 0.35f, 0f), new Vector3(0.16f, 0.2f, 0.16f), new Color(0.16f, 0.2f, 0.35f));
            Part(scenes, character, Mesh.Capsule, new Vector3(0.15f, 0.35f, 0f), new Vector3(0.16f, 0.2f, 0.16f), new Color(0.16f, 0.2f, 0.35f));
            _characters[i] = character.Transform;
        }
        _batches = new SceneBatches();
        // Lists at their final sizes, and for the settled case every renderer in its static cell.
        for (var i = 0; i <= SceneBatches.StaticAfterFrames; i++) _batches.Collect(_host.Loop.Rendering, _camera, Aspect, ScreenHeight);
    }

    private static void Part(SceneManager scenes, GameObject character, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var part = scenes.CreateObject(mesh.Name);
        part.Transform.SetParent(character.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color);
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _batches.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public int Moving()
    {
        _step = -_step + (_step >= 0f ? -0.01f : 0.01f);
        var offset = new Vector3(_step, 0f, 0f);
        foreach (var character in _characters) character.LocalPosition += offset;
        _batches.Collect(_host.Loop.Rendering, _camera, Aspect, ScreenHeight);
        return _batches.Keys.Count;
    }

    [Benchmark]
    public int Settled()
    {
        _batches.Collect(_host.Loop.Rendering, _camera, Aspect, ScreenHeight);
        return _batches.VisibleCells.Count;
    }
}
