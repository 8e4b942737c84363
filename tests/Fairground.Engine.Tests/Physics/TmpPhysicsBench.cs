/*
 * Builds a repeatable crowd scene on a headless host and steps it for tests that measure physics.
 * Bodies has to be set before Setup, which loads the scene through Build, runs 300 frames and
 * checks the body count; then Step advances one frame at a time until Cleanup disposes the host.
 * Within a step the Walker components steer their bodies and query the same physics world that
 * World exposes.
 */
using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// The cost of one physics step with walking pawn-like bodies: capsules with frozen rotation pushed by a force
/// towards waypoints every step, among 200 static boxes on a ground box, each casting one ray down and one
/// interaction capsule overlap per step. One frame of 0.02 s runs exactly one step.
/// </summary>

public class TmpPhysicsBench
{
    public const int BoxCount = 200;
    public const float AreaHalfSize = 40f;
    public const int GroundLayer = 1;
    public const int PawnLayer = 2;

    private HeadlessHost _host = null!;

    
    public int Bodies { get; set; }

    
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 0.02f, Seed = 11 });
        _host.Loop.Scenes.Register("PhysicsBench", 0, Build);
        _host.Loop.Scenes.LoadSceneNow("PhysicsBench");
        // Warm up: bodies settled on the ground, walking, every buffer at its working size.
        _host.Step(300);
        // A scene with a different number of bodies would give figures for the wrong load, so the
        // bench refuses to start.
        if (_host.Loop.Physics.BodyCount != Bodies) throw new InvalidOperationException("expected " + Bodies + " bodies, found " + _host.Loop.Physics.BodyCount);
    }

    
    public void Cleanup() => _host.Dispose();
    public Fairground.Engine.Physics.PhysicsWorld World => _host.Loop.Physics;

    
    public void Step() => _host.Step();

    private void Build(SceneManager scenes)
    {
        // A fixed seed and a fixed order of draws give the same layout on each run; an extra draw
        // in between shifts what comes after it.
        var random = new Random(11);
        var ground = scenes.CreateObject("Ground");
        ground.Layer = GroundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The ground is 90 wide, 5 past the half size of 40 on each side, and its top lies at y =
        // 0.
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(AreaHalfSize * 2f + 10f, 1f, AreaHalfSize * 2f + 10f));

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
            // Three tiers start at 1.05, 3.55 and 6.05. Their spacing of 2.5 exceeds the capsule
            // height of 2, so pawns of different tiers start apart, the lowest 0.05 above the
            // ground.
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
            pawn.AddComponent<Walker>(w => w.Seed = seed);
        }
    }

    private static float RandomCoordinate(Random random) => ((float)random.NextDouble() * 2f - 1f) * AreaHalfSize;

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

        public int NearbyCount { get; private set; }

        public bool Grounded { get; private set; }

        protected internal override void Awake()
        {
            _random = new Random(Seed);
            _body = GetComponent<Rigidbody>()!;
            PickWaypoint();
        }

        protected internal override void FixedUpdate()
        {
            var position = _body.Position;
            var toWaypoint = _waypoint - position;
            toWaypoint.Y = 0f;
            // The waypoint is replaced, but toWaypoint still holds the old one, so the new goal
            // steers from the next step on.
            if (toWaypoint.LengthSquared() < 1f) PickWaypoint();
            // Normalising a zero vector gives NaN, which the length test keeps out of the force.
            var wanted = toWaypoint.LengthSquared() > 1e-6f ? Vector3.Normalize(toWaypoint) * Speed : Vector3.Zero;
            // The acceleration that would reach the wanted velocity in one step. From rest at 0.02
            // s that is 6 / 0.02 = 300, cut to 60, so a pawn gains at most 1.2 per step. Y is
            // cleared to leave falling to gravity.
            var need = (wanted - _body.Velocity) / Time.DeltaTime;
            need.Y = 0f;
            if (need.Length() > MaxAcceleration) need = Vector3.Normalize(need) * MaxAcceleration;
            _body.AddForce(need * _body.Mass);

            var physics = Loop.Physics;
            // The capsule reaches 1 below its centre, so the ray finds ground up to 0.5 under its
            // feet.
            Grounded = physics.Raycast(position, -Vector3.UnitY, 1.5f, 1 << GroundLayer, out _);
            var scan = position + Transform.Forward;
            NearbyCount = physics.OverlapCapsuleNonAlloc(scan, scan + Vector3.UnitY, 2f, _nearby, PhysicsWorld.AllLayers);
        }

        private void PickWaypoint() =>
            _waypoint = new Vector3(((float)_random.NextDouble() * 2f - 1f) * AreaHalfSize, 0f, ((float)_random.NextDouble() * 2f - 1f) * AreaHalfSize);
    }
}
