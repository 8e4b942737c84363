using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Physics;
using Fairground.Game.World.Interactions;

namespace Fairground.Bench;

/// <summary>
/// What the pawns cost a physics step. That many pawns (floating capsules with their physics and their interaction
/// scan) walk from point to point among 200 static boxes and 20 interaction zones on a ground box. Every frame is
/// 0.02 s long, so each measured frame runs exactly one physics step: the pawns' fixed updates (the ground ray, the
/// walking force, the zone scan), the physics step itself, then the frame's updates (steering, turning).
/// <para>
/// The ground grows with the crowd: 300 pawns walk on 90 × 90 units, and other counts on the area that gives them
/// the same room each. On a fixed ground a larger crowd also bumps into itself more often, and the extra contacts
/// would hide how the cost per pawn grows.
/// </para>
/// </summary>
[MemoryDiagnoser]
public class PawnStepBenchmark
{
    public const int BoxCount = 200;
    public const int ZoneCount = 20;
    /// <summary>Half the ground's edge at <see cref="ReferencePawnCount"/> pawns.</summary>
    public const float ReferenceHalfSize = 45f;

    public const int ReferencePawnCount = 300;

    private const int PawnLayer = 3;
    private const int ZoneLayer = 8;

    private HeadlessHost _host = null!;
    private float _halfSize;

    [Params(100, 300, 1000)]
    public int PawnCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Events.Initialize();
        _halfSize = ReferenceHalfSize * MathF.Sqrt(PawnCount / (float)ReferencePawnCount);
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 0.02f, Seed = 11 });
        var loop = _host.Loop;
        var scenes = loop.Scenes;
        scenes.CreateObject("Managers").AddComponent<AssetManager>(a => a.config = new GameConfig { interactableLayers = 1 << ZoneLayer });

        var ground = scenes.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(_halfSize * 2f + 10f, 1f, _halfSize * 2f + 10f));

        var random = new Random(11);
        for (var i = 0; i < BoxCount; i++)
        {
            var box = scenes.CreateObject("Box " + i);
            var size = new Vector3(Range(random, 0.8f, 2.5f), 2f, Range(random, 0.8f, 2.5f));
            box.Transform.SetPositionAndRotation(RandomPoint(random, 1f, _halfSize), EulerMath.FromEuler(0f, Range(random, 0f, 90f), 0f));
            box.AddComponent<BoxCollider>(c => c.Size = size);
        }
        for (var i = 0; i < ZoneCount; i++)
        {
            var zone = scenes.CreateObject("Zone " + i);
            zone.Layer = ZoneLayer;
            zone.Transform.Position = RandomPoint(random, 0.5f, _halfSize);
            var trigger = zone.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(3f, 1f, 3f);
                c.IsTrigger = true;
            });
            zone.AddComponent<BenchZone>(z =>
            {
                z.compatiblePawnTypes = PawnType.Client;
                z.collider = trigger;
            });
        }

        var data = new PawnData { type = PawnType.Client, template = PawnTemplate() };
        for (var i = 0; i < PawnCount; i++)
        {
            var start = RandomPoint(random, 1f, _halfSize);
            var pawn = PawnBuilder.Build(loop, new PawnBuildData(data).SetPosition(start)) ?? throw new InvalidOperationException("no pawn built");
            pawn.SetBehaviour(new Wander(random.Next(), _halfSize));
        }

        // Settled on their springs, walking, every list and buffer at its working size.
        _host.Step(300);
        if (loop.Physics.BodyCount != PawnCount) throw new InvalidOperationException("expected " + PawnCount + " bodies, found " + loop.Physics.BodyCount);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame holding exactly one physics step.</summary>
    [Benchmark]
    public void FixedStep() => _host.Step();

    private static Template PawnTemplate() =>
        new("Walker", root =>
        {
            root.Layer = PawnLayer;
            root.AddComponent<Npc>();
            root.AddComponent<PawnEvents>();
            root.AddComponent<PawnInput>();
            root.AddComponent<PawnActions>();
            var body = root.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 1f;
                b.UseGravity = false;
                b.Constraints = RigidbodyConstraints.FreezeRotation;
            });
            var capsule = root.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 1.6f;
            });
            root.AddComponent<PawnPhysics>(p =>
            {
                var settings = PawnPhysicsSettings.Npc();
                settings.floatWalkMask = 1 << 0;
                p.settings = settings;
                p.rigidbody = body;
                p.collider = capsule;
            });
        });

    private static Vector3 RandomPoint(Random random, float height, float halfSize) =>
        new(Range(random, -halfSize, halfSize), height, Range(random, -halfSize, halfSize));

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Walks to a random point of the ground, and on to the next when it gets there or after a while (stuck on a box).</summary>
    private sealed class Wander(int seed, float halfSize) : PawnBehaviour
    {
        private readonly Random _random = new(seed);
        private Vector3 _target;
        private float _timeLeft;

        public override void OnUpdate()
        {
            var pawn = Pawn!;
            var position = pawn.Transform.Position;
            _timeLeft -= pawn.Loop.Time.DeltaTime;
            if (_timeLeft <= 0f || Vector3.DistanceSquared(position with { Y = 0f }, _target with { Y = 0f }) < 1f)
            {
                _target = RandomPoint(_random, 0f, halfSize);
                _timeLeft = 8f;
            }
            var input = pawn.Input!;
            input.SetMovePoint(_target with { Y = position.Y });
            input.SetMagnitude(1f);
        }

        public override void OnEnd() { }
    }

    /// <summary>A zone that lets pawns in and does nothing with them: the scan's enter, stay and exit calls are the cost.</summary>
    private sealed class BenchZone : Interactable
    {
        protected override void PawnEnter(Pawn pawn)
        {
        }

        protected override void PawnStay(Pawn pawn)
        {
        }

        protected override void PawnExit(Pawn pawn)
        {
        }
    }
}
