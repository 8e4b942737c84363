using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Bench;

/// <summary>
/// A frame of a park whose rides carry their seats' zones round: a ride turns a parent holding zone triggers without
/// bodies, a ray down brings the physics world up to date (a pawn's ground probe), and standing visitors check the
/// zone scan they keep, scanning again only when their query no longer holds. Among 300 other static zones, so that
/// building the static grid again for every move would show.
/// </summary>
[MemoryDiagnoser]
public class MovingZonesBenchmark
{
    public const int Statics = 300;
    public const int Scanners = 300;
    public const int ZoneLayer = 3;
    public const float ScanRadius = 2f;

    private HeadlessHost _host = null!;
    private Transform _ride = null!;
    private readonly Vector3[] _scanners = new Vector3[Scanners];
    private readonly PhysicsQueryVersion[] _versions = new PhysicsQueryVersion[Scanners];
    private readonly bool[] _kept = new bool[Scanners];
    private readonly Collider[] _found = new Collider[10];
    private int _frame;

    /// <summary>Zones carried round by the ride.</summary>
    [Params(8, 32)]
    public int Carried { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 0.02f, Seed = 9 });
        _host.Loop.Scenes.Register("ZonesBench", 0, Build);
        _host.Loop.Scenes.LoadSceneNow("ZonesBench");
        _host.Step(20);
        for (var i = 0; i < 64; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Returns how many visitors scanned again this frame.</summary>
    [Benchmark]
    public int Frame()
    {
        _frame++;
        _ride.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_frame % 360) * MathF.PI / 180f);
        var physics = _host.Loop.Physics;
        physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f, PhysicsWorld.AllLayers, out _);
        var scans = 0;
        for (var i = 0; i < Scanners; i++)
        {
            var at = _scanners[i];
            var version = physics.QueryVersion(1 << ZoneLayer);
            var room = new Bounds(at - new Vector3(ScanRadius), at + new Vector3(0f, 1f, 0f) + new Vector3(ScanRadius));
            if (_kept[i] && physics.QueryUnchanged(_versions[i], version, room, 1 << ZoneLayer))
            {
                _versions[i] = version;
                continue;
            }
            physics.OverlapCapsuleNonAlloc(at, at + Vector3.UnitY, ScanRadius, _found, 1 << ZoneLayer);
            _versions[i] = version;
            _kept[i] = true;
            scans++;
        }
        return scans;
    }

    private void Build(SceneManager scenes)
    {
        var random = new Random(9);
        var ground = scenes.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(90f, 1f, 90f));
        for (var i = 0; i < Statics; i++) Zone(scenes, "Zone " + i, new Vector3(Coordinate(random), 0.5f, Coordinate(random)), null);
        var ride = scenes.CreateObject("Ride");
        ride.Transform.Position = new Vector3(20f, 0f, 20f);
        _ride = ride.Transform;
        for (var i = 0; i < Carried; i++)
        {
            var angle = i * 2f * MathF.PI / Carried;
            Zone(scenes, "Seat zone " + i, new Vector3(MathF.Cos(angle) * 6f, 0.5f, MathF.Sin(angle) * 6f), _ride);
        }
        for (var i = 0; i < Scanners; i++) _scanners[i] = new Vector3(Coordinate(random), 0f, Coordinate(random));
    }

    private static void Zone(SceneManager scenes, string name, Vector3 position, Transform? parent)
    {
        var zone = scenes.CreateObject(name, parent);
        zone.Layer = ZoneLayer;
        zone.Transform.LocalPosition = position;
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = Vector3.One;
            c.IsTrigger = true;
        });
    }

    private static float Coordinate(Random random) => ((float)random.NextDouble() * 2f - 1f) * 40f;
}
