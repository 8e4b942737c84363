using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Bench;

/// <summary>
/// What routes cost. The ground is 64 × 64 with cells of 0.5 (128 × 128 cells), baked for walkers of radius 0.3:
/// four walls run across it, each with a gap at a different place, and 60 crates and stalls stand about, so a
/// route from one corner to the other has to find its way through every wall. Measured: that one search (the goal is
/// at most 100 µs and nothing allocated), the same length of route over open ground, a request for an enclosed
/// target (answered without a search of the whole level), and a burst of 1,000 requests from as many walkers,
/// answered 32 a frame over the frames that follows it (whole frames of the headless loop, 1/120 s each).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmark
{
    public const float Size = 64f;
    public const float AgentRadius = 0.3f;
    public const int CrateCount = 60;
    public const int BurstSize = 1000;

    private static readonly float[] WallX = { 12.25f, 25.25f, 38.25f, 51.25f };
    private static readonly float[] GapZ = { 50f, 14f, 40f, 8f };

    private readonly List<Vector3> _route = new(64);
    private HeadlessHost _host = null!;
    private NavGraph _graph = null!;
    private NavGraph _open = null!;
    private PathRequester[] _walkers = [];
    private Vector3[] _starts = [];
    private Vector3[] _ends = [];
    private Action<int, IReadOnlyList<Vector3>> _onAnswer = null!;
    private int _answers;
    private int _points;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 120f, Seed = 5 });
        _host.Loop.Scenes.Register("NavigationBench", 0, Build);
        _host.Loop.Scenes.LoadSceneNow("NavigationBench");
        _graph = new NavGraph(0f, 0f, Size, Size);
        _graph.Bake(_host.Loop.Physics, PhysicsWorld.AllLayers, AgentRadius);
        _open = new NavGraph(0f, 0f, Size, Size);
        var navigation = _host.Loop.Navigation;
        navigation.Graph = _graph;
        navigation.MaxSearchesPerFrame = NavigationSystem.DefaultMaxSearchesPerFrame;

        var random = new Random(5);
        _walkers = new PathRequester[BurstSize];
        _starts = new Vector3[BurstSize];
        _ends = new Vector3[BurstSize];
        for (var i = 0; i < BurstSize; i++)
        {
            _walkers[i] = navigation.CreateRequester();
            _starts[i] = new Vector3(1f + (float)random.NextDouble() * 10f, 0f, 1f + (float)random.NextDouble() * 62f);
            _ends[i] = new Vector3(1f + (float)random.NextDouble() * 62f, 0f, 1f + (float)random.NextDouble() * 62f);
        }
        _onAnswer = OnAnswer;

        if (!_graph.FindPath(new Vector3(1f, 0f, 1f), new Vector3(63f, 0f, 63f), _route)) throw new InvalidOperationException("the level has no way across");
        var straight = Vector3.Distance(new Vector3(1f, 0f, 1f), new Vector3(63f, 0f, 63f));
        var length = 0f;
        for (var i = 0; i + 1 < _route.Count; i++) length += Vector3.Distance(_route[i], _route[i + 1]);
        if (length < straight * 1.3f) throw new InvalidOperationException("the crossing is too easy: " + length + " against " + straight + " straight");
        Console.WriteLine("// crossing: " + _route.Count + " points, " + length + " long (" + straight + " straight), " + _graph.LastSearchCellCount + " jump points closed");
        if (_graph.FindPath(new Vector3(1f, 0f, 1f), new Vector3(32f, 0f, 32f), _route)) throw new InvalidOperationException("the pen is open");
        // Warm up: every pooled record and list at its working size.
        for (var i = 0; i < 3; i++) Burst();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Corner to corner, through the four walls' gaps and between the crates.</summary>
    [Benchmark]
    public int AcrossTheLevel()
    {
        _graph.FindPath(new Vector3(1f, 0f, 1f), new Vector3(63f, 0f, 63f), _route);
        return _route.Count;
    }

    /// <summary>The same corners on an empty ground.</summary>
    [Benchmark]
    public int AcrossOpenGround()
    {
        _open.FindPath(new Vector3(1f, 0f, 1f), new Vector3(63f, 0f, 63f), _route);
        return _route.Count;
    }

    /// <summary>To the inside of a closed pen: no route, found out without searching.</summary>
    [Benchmark]
    public bool IntoAClosedPen() => _graph.FindPath(new Vector3(1f, 0f, 1f), new Vector3(32f, 0f, 32f), _route);

    /// <summary>1,000 walkers ask at once; the frames after answer them, 32 a frame (32 frames).</summary>
    [Benchmark]
    public int Burst()
    {
        _answers = 0;
        for (var i = 0; i < _walkers.Length; i++) _walkers[i].Request(_starts[i], _ends[i], _onAnswer);
        var frames = 0;
        while (_answers < BurstSize && frames < 10_000)
        {
            _host.Step();
            frames++;
        }
        if (_answers != BurstSize) throw new InvalidOperationException("answered " + _answers + " of " + BurstSize);
        return frames;
    }

    private void OnAnswer(int id, IReadOnlyList<Vector3> points)
    {
        _answers++;
        _points += points.Count;
    }

    private static void Build(SceneManager scenes)
    {
        var ground = scenes.CreateObject("Ground");
        ground.Transform.Position = new Vector3(Size / 2f, -0.5f, Size / 2f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(Size + 4f, 1f, Size + 4f));

        // Walls across x, each with a 3-unit gap.
        for (var w = 0; w < WallX.Length; w++)
        {
            var gapLow = GapZ[w] - 1.5f;
            var gapHigh = GapZ[w] + 1.5f;
            Box(scenes, "Wall " + w + " south", new Vector3(WallX[w], 1f, gapLow / 2f), new Vector3(0.5f, 2f, gapLow), 0f);
            Box(scenes, "Wall " + w + " north", new Vector3(WallX[w], 1f, (gapHigh + Size) / 2f), new Vector3(0.5f, 2f, Size - gapHigh), 0f);
        }

        // A closed pen in the middle.
        Box(scenes, "Pen south", new Vector3(32f, 1f, 29f), new Vector3(6.5f, 2f, 0.5f), 0f);
        Box(scenes, "Pen north", new Vector3(32f, 1f, 35f), new Vector3(6.5f, 2f, 0.5f), 0f);
        Box(scenes, "Pen west", new Vector3(29f, 1f, 32f), new Vector3(0.5f, 2f, 6.5f), 0f);
        Box(scenes, "Pen east", new Vector3(35f, 1f, 32f), new Vector3(0.5f, 2f, 6.5f), 0f);

        // Crates and stalls, kept off the walls' gaps, the pen and the corners.
        var random = new Random(5);
        var placed = 0;
        while (placed < CrateCount)
        {
            var position = new Vector3(2f + (float)random.NextDouble() * 60f, 0.75f, 2f + (float)random.NextDouble() * 60f);
            if (NearGap(position) || (MathF.Abs(position.X - 32f) < 6f && MathF.Abs(position.Z - 32f) < 6f)) continue;
            if (position.X + position.Z < 8f || position.X + position.Z > 120f) continue;
            var size = new Vector3(0.8f + (float)random.NextDouble() * 2f, 1.5f, 0.8f + (float)random.NextDouble() * 2f);
            Box(scenes, "Crate " + placed, position, size, (float)random.NextDouble() * MathF.PI);
            placed++;
        }
    }

    private static bool NearGap(Vector3 position)
    {
        for (var w = 0; w < WallX.Length; w++)
        {
            if (MathF.Abs(position.X - WallX[w]) < 4f && MathF.Abs(position.Z - GapZ[w]) < 5f) return true;
        }
        return false;
    }

    private static void Box(SceneManager scenes, string name, Vector3 position, Vector3 size, float turn)
    {
        var box = scenes.CreateObject(name);
        box.Transform.Position = position;
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        box.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
