using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Bench;

/// <summary>
/// The cost of one physics step with walking pawn-like bodies: capsules with frozen rotation pushed by a force
/// towards waypoints every step, among 200 static boxes on a ground box, each casting one ray down and one
/// interaction capsule overlap per step. One frame of 0.02 s runs exactly one step.
/// Two layouts: the same 80 × 80 ground for every count (more bodies make a fuller park, with more neighbours
/// and contacts per body), and a ground that grows with the count so every body has the room 300 bodies have on
/// 80 × 80 (the same crowd density, so growth shows how the step scales with the count itself).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    public enum Layout
    {
        FixedGround,
        SameDensity,
    }

    public const int BoxCount = 200;
    public const float ReferenceHalfSize = 40f;
    public const int ReferenceBodies = 300;
    public const int GroundLayer = 1;
    public const int PawnLayer = 2;

    private HeadlessHost _host = null!;
    private float _halfSize;

    [Params(100, 300, 1000)]
    public int Bodies { get; set; }

    [Params(Layout.FixedGround, Layout.SameDensity)]
    public Layout Ground { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _halfSize = Ground == Layout.FixedGround ? ReferenceHalfSize : ReferenceHalfSize * MathF.Sqrt(Bodies / (float)ReferenceBodies);
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 0.02f, Seed = 11 });
        _host.Loop.Scenes.Register("PhysicsBench", 0, Build);
        _host.Loop.Scenes.LoadSceneNow("PhysicsBench");
        // Warm up: bodies settled on the ground and walking, every buffer grown to the peak it reaches.
        _host.Step(1500);
        if (_host.Loop.Physics.BodyCount != Bodies) throw new InvalidOperationException("expected " + Bodies + " bodies, found " + _host.Loop.Physics.BodyCount);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _host.Step();

    private void Build(SceneManager scenes)
    {
        var random = new Random(11);
        var ground = scenes.CreateObject("Ground");
        ground.Layer = GroundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var groundSize = _halfSize * 2f + 10f;
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(groundSize, 1f, groundSize));

        for (var i = 0; i < BoxCount; i++)
        {
            var box = scenes.CreateObject("Box " + i);
            box.Layer = GroundLayer;
            var size = new Vector3(1f + (float)random.NextDouble() * 2f, 1f + (float)random.NextDouble(), 1f + (float)random.NextDouble() * 2f);
            box.Transform.Position = new Vector3(RandomCoordinate(random), size.Y * 0.5f, RandomCoordinate(random));
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI);
            box.AddComponent<BoxCollider>(c => c.Size = size);
        }

        for (var i = 0; i < Bodies; i++)
        {
            var pawn = scenes.CreateObject("Pawn " + i);
            pawn.Layer = PawnLayer;
            pawn.Transform.Position = new Vector3(RandomCoordinate(random), 1.05f + (i % 3) * 2.5f, RandomCoordinate(random));
            pawn.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.5f;
                c.Height = 2f;
            });
            pawn.AddComponent<Rigidbody>(b =>
            {
                b.Constraints = RigidbodyConstraints.FreezeRotation;
                b.AutomaticInertia = false;
            });
            var seed = random.Next();
            var halfSize = _halfSize;
            pawn.AddComponent<Walker>(w =>
            {
                w.Seed = seed;
                w.HalfSize = halfSize;
            });
        }
    }

    private float RandomCoordinate(Random random) => ((float)random.NextDouble() * 2f - 1f) * _halfSize;

    /// <summary>Walks its body towards random waypoints, the way a pawn's movement does, and scans like a pawn.</summary>
    private sealed class Walker : Component
    {
        private const float Speed = 6f;
        private const float MaxAcceleration = 60f;
        private readonly Collider[] _nearby = new Collider[10];
        private Random _random = null!;
        private Rigidbody _body = null!;
        private Vector3 _waypoint;

        public int Seed { get; set; }

        public float HalfSize { get; set; }

        public int NearbyCount { get; private set; }

        public bool Grounded { get; private set; }

        protected override void Awake()
        {
            _random = new Random(Seed);
            _body = GetComponent<Rigidbody>()!;
            PickWaypoint();
        }

        protected override void FixedUpdate()
        {
            var position = _body.Position;
            var toWaypoint = _waypoint - position;
            toWaypoint.Y = 0f;
            if (toWaypoint.LengthSquared() < 1f) PickWaypoint();
            var wanted = toWaypoint.LengthSquared() > 1e-6f ? Vector3.Normalize(toWaypoint) * Speed : Vector3.Zero;
            var need = (wanted - _body.Velocity) / Time.DeltaTime;
            need.Y = 0f;
            if (need.Length() > MaxAcceleration) need = Vector3.Normalize(need) * MaxAcceleration;
            _body.AddForce(need * _body.Mass);

            var physics = Loop.Physics;
            Grounded = physics.Raycast(position, -Vector3.UnitY, 1.5f, 1 << GroundLayer, out _);
            var scan = position + Transform.Forward;
            NearbyCount = physics.OverlapCapsuleNonAlloc(scan, scan + Vector3.UnitY, 2f, _nearby, PhysicsWorld.AllLayers);
        }

        private void PickWaypoint() =>
            _waypoint = new Vector3(((float)_random.NextDouble() * 2f - 1f) * HalfSize, 0f, ((float)_random.NextDouble() * 2f - 1f) * HalfSize);
    }
}
