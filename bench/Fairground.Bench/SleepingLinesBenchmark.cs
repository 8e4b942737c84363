using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Bench;

/// <summary>
/// The cost of one physics step in a park whose visitors mostly stand in long lines asleep: capsules packed half a
/// unit apart in ten lines, on a layer that does not meet itself, with one in eight walking up and down beside its
/// line (casting a ray down each step) and turning every frame, and one player-like body on a layer that meets them
/// all walking round the lines. Every fiftieth step a sleeper wakes and another falls asleep, as a line moving up
/// would. One frame of 0.02 s runs exactly one step.
/// </summary>
[MemoryDiagnoser]
public class SleepingLinesBenchmark
{
    public const int Lines = 10;
    public const int GroundLayer = 1;
    public const int VisitorLayer = 2;
    public const int PlayerLayer = 3;

    private HeadlessHost _host = null!;
    private readonly List<Rigidbody> _standing = new();
    private int _step;

    [Params(300, 1000)]
    public int Visitors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 0.02f, Seed = 5 });
        _host.Loop.Physics.IgnoreLayerCollision(VisitorLayer, VisitorLayer);
        _host.Loop.Scenes.Register("SleepingLines", 0, Build);
        _host.Loop.Scenes.LoadSceneNow("SleepingLines");
        for (var i = 0; i < _standing.Count; i++) _standing[i].Sleep();
        // Warm up: every buffer grown to the peak it reaches.
        for (var i = 0; i < 500; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        // A line moves up now and then: one visitor wakes, the one woken before falls asleep again.
        if (++_step % 50 == 0)
        {
            var index = _step / 50 % _standing.Count;
            _standing[index].WakeUp();
            _standing[(index + _standing.Count - 1) % _standing.Count].Sleep();
        }
        _host.Step();
    }

    private void Build(SceneManager scenes)
    {
        var ground = scenes.CreateObject("Ground");
        ground.Layer = GroundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));

        var perLine = Visitors / Lines;
        for (var i = 0; i < Visitors; i++)
        {
            var line = i % Lines;
            var place = new Vector3(line * 6f - Lines * 3f, 1.05f, (i / Lines) * 0.5f - perLine * 0.25f);
            var walking = i % 8 == 0;
            var body = Capsule(scenes, "Visitor " + i, VisitorLayer, place + (walking ? new Vector3(1.5f, 0f, 0f) : Vector3.Zero));
            body.UseGravity = false;
            if (walking) body.GameObject.AddComponent<Pacer>(p => p.Span = perLine * 0.25f);
            else _standing.Add(body);
        }
        var player = Capsule(scenes, "Player", PlayerLayer, new Vector3(-Lines * 3f - 3f, 1.05f, 0f));
        player.UseGravity = false;
        player.GameObject.AddComponent<Pacer>(p => p.Span = perLine * 0.3f);
    }

    private static Rigidbody Capsule(SceneManager scenes, string name, int layer, Vector3 position)
    {
        var go = scenes.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
        });
        return go.AddComponent<Rigidbody>(b => b.Constraints = RigidbodyConstraints.FreezeRotation);
    }

    /// <summary>Walks its body back and forth along Z, turning to face the way it goes, and looks at the ground below.</summary>
    private sealed class Pacer : Component
    {
        private Rigidbody _body = null!;
        private float _direction = 1f;

        public float Span { get; set; }

        protected override void Awake() => _body = GetComponent<Rigidbody>()!;

        protected override void Update() =>
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _direction > 0f ? 0f : MathF.PI);

        protected override void FixedUpdate()
        {
            var position = _body.Position;
            if (position.Z > Span) _direction = -1f;
            else if (position.Z < -Span) _direction = 1f;
            _body.Velocity = new Vector3(0f, 0f, 3f * _direction);
            Loop.Physics.Raycast(position, -Vector3.UnitY, 1.5f, 1 << GroundLayer, out _);
        }
    }
}
