using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Bench;

/// <summary>
/// What the first query after a frame's moves costs: pawn-like bodies with a capsule and eight skin parts below
/// them (no colliders there) are all turned, a few zone colliders among 300 static ones are switched on or off, and
/// one ray down then brings the physics world up to date, as a pawn's ground probe does at the start of a step.
/// With visits, that many pawns go home (their objects switched off) and as many come back each frame, as visitors
/// do with their spawners' pools; the pawns are built as the game builds them, body before capsule.
/// </summary>
[MemoryDiagnoser]
public class PhysicsSyncBenchmark
{
    public const int Statics = 300;
    public const int SkinParts = 8;
    public const int ZoneLayer = 3;

    private HeadlessHost _host = null!;
    private readonly List<Transform> _pawns = new();
    private readonly List<BoxCollider> _zones = new();
    private int _frame;

    [Params(300)]
    public int Pawns { get; set; }

    /// <summary>Zone colliders switched per frame.</summary>
    [Params(0, 4)]
    public int Switches { get; set; }

    /// <summary>Pawns leaving and as many coming back per frame.</summary>
    [Params(0, 2)]
    public int Visits { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 0.02f, Seed = 5 });
        _host.Loop.Scenes.Register("SyncBench", 0, Build);
        _host.Loop.Scenes.LoadSceneNow("SyncBench");
        // With visits, the second half of the crowd starts out of the park.
        if (Visits > 0)
        {
            for (var i = _pawns.Count / 2; i < _pawns.Count; i++) _pawns[i].GameObject.SetActive(false);
        }
        _host.Step(20);
        for (var i = 0; i < 64; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool Frame()
    {
        _frame++;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_frame % 360) * MathF.PI / 180f);
        for (var i = 0; i < _pawns.Count; i++) _pawns[i].Rotation = turn;
        for (var i = 0; i < Visits; i++)
        {
            // Half the crowd is out at any time: the next one out goes and the one half a crowd ahead comes back.
            var leaving = (_frame * Visits + i) % _pawns.Count;
            _pawns[leaving].GameObject.SetActive(false);
            _pawns[(leaving + _pawns.Count / 2) % _pawns.Count].GameObject.SetActive(true);
        }
        for (var i = 0; i < Switches; i++)
        {
            var zone = _zones[(_frame * Switches + i) % _zones.Count];
            zone.Enabled = !zone.Enabled;
        }
        return _host.Loop.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f, PhysicsWorld.AllLayers, out _);
    }

    private void Build(SceneManager scenes)
    {
        var random = new Random(5);
        var ground = scenes.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(90f, 1f, 90f));
        for (var i = 0; i < Statics; i++)
        {
            var zone = scenes.CreateObject("Zone " + i);
            zone.Layer = ZoneLayer;
            zone.Transform.Position = new Vector3(Coordinate(random), 0.5f, Coordinate(random));
            _zones.Add(zone.AddComponent<BoxCollider>(c =>
            {
                c.Size = Vector3.One;
                c.IsTrigger = true;
            }));
        }
        for (var i = 0; i < Pawns; i++)
        {
            var pawn = scenes.CreateObject("Pawn " + i);
            pawn.Transform.Position = new Vector3(Coordinate(random), 1f, Coordinate(random));
            pawn.AddComponent<Rigidbody>(b =>
            {
                b.IsKinematic = true;
                b.Constraints = RigidbodyConstraints.FreezeRotation;
            });
            pawn.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 2f;
            });
            var skin = scenes.CreateObject("Skin", pawn.Transform);
            for (var p = 0; p < SkinParts - 1; p++) scenes.CreateObject("Part " + p, skin.Transform);
            _pawns.Add(pawn.Transform);
        }
    }

    private static float Coordinate(Random random) => ((float)random.NextDouble() * 2f - 1f) * 40f;
}
