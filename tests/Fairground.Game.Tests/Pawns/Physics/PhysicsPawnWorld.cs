using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Physics;
using Fairground.Game.Pawns.Skins;

namespace Fairground.Game.Tests.Pawns.Physics;

/// <summary>
/// A headless scene with real physics at 120 frames and 50 steps a second: a ground box whose top is y = 0, walls
/// and platforms on demand, and pawns built through the pawn builder from a small template. The template's body
/// has mass 1, frozen rotation and no engine gravity, and the pawn has looks (no skin unless a test gives one) (the settings' extra gravity pulls the pawn down); its capsule
/// is 0.4 wide and 1.6 tall, centred on the pawn's origin, so a pawn floating at height 1 hovers 0.2 above the ground.
/// </summary>
internal sealed class PhysicsPawnWorld : IDisposable
{
    public const int PawnLayer = 3;
    public const float CapsuleRadius = 0.4f;
    public const float CapsuleHeight = 1.6f;

    public PhysicsPawnWorld()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 120f });
    }

    public HeadlessHost Host { get; }

    public GameLoop Loop => Host.Loop;

    public SceneManager Scenes => Loop.Scenes;

    public float FixedDelta => Loop.Time.FixedDeltaTime;

    public void Dispose() => Host.Dispose();

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps frames until this many more physics steps have run.</summary>
    public void StepPhysics(int steps = 1)
    {
        var target = Loop.Time.FixedStepCount + steps;
        Assert.True(Host.StepUntil(() => Loop.Time.FixedStepCount >= target, 10 * steps + 10));
    }

    /// <summary>A static box lying flat, its top face at <paramref name="top"/>.</summary>
    public BoxCollider Ground(float size = 60f, float top = 0f, float thickness = 1f)
    {
        var go = Scenes.CreateObject("Ground");
        go.Transform.Position = new Vector3(0f, top - thickness / 2f, 0f);
        return go.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, thickness, size));
    }

    /// <summary>A static box around a centre, turned by Euler degrees.</summary>
    public BoxCollider Box(string name, Vector3 center, Vector3 size, Vector3? euler = null)
    {
        var go = Scenes.CreateObject(name);
        go.Transform.SetPositionAndRotation(center, EulerMath.FromEuler(euler ?? Vector3.Zero));
        return go.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A floating dynamic slab: no gravity, no turning, only pushed by what stands on it.</summary>
    public Rigidbody Platform(Vector3 center, Vector3 size, float mass)
    {
        var go = Scenes.CreateObject("Platform");
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass;
            b.UseGravity = false;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
    }

    public static Template PawnTemplate(PawnPhysicsSettings settings) =>
        new("Walker", root =>
        {
            root.Layer = PawnLayer;
            root.AddComponent<Npc>();
            root.AddComponent<PawnEvents>();
            root.AddComponent<PawnInput>();
            var body = root.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 1f;
                b.UseGravity = false;
                b.Constraints = RigidbodyConstraints.FreezeRotation;
            });
            var capsule = root.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = CapsuleRadius;
                c.Height = CapsuleHeight;
            });
            root.AddComponent<PawnPhysics>(p =>
            {
                p.settings = settings;
                p.rigidbody = body;
                p.collider = capsule;
            });
            // After the physics, as on the game's templates: the physics hears the first skin being made.
            var holder = root.CreateChild("SkinHolder");
            root.AddComponent<PawnGraphics>(g => g.skinHolder = holder.Transform);
            // Last, so that it steers after the physics has turned the pawn this frame.
            root.AddComponent<WorldSteering>();
        });

    /// <summary>A bare skin that brings movement settings of its own (enabled with or without a record) or none.</summary>
    public static PawnSkinData Skin(string key, PawnPhysicsSettings? settings, bool overrideEnabled) => new()
    {
        key = key,
        template = new Template(key, root => root.AddComponent<PawnSkin>()),
        overridePhysicsSettings = new Optional<PawnPhysicsSettings?>(settings, overrideEnabled),
    };

    public Npc Spawn(Vector3 position, PawnPhysicsSettings? settings = null, float headingDegrees = 0f)
    {
        var data = new PawnData { type = PawnType.Client, template = PawnTemplate(settings ?? PawnPhysicsSettings.Player()) };
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
        var pawn = PawnBuilder.Build(Loop, new PawnBuildData(data).SetPosition(position).SetRotation(rotation));
        return Assert.IsType<Npc>(pawn);
    }

    /// <summary>A pawn left alone on the ground until its spring has settled.</summary>
    public Npc SpawnSettled(Vector3 position, PawnPhysicsSettings? settings = null)
    {
        var pawn = Spawn(position, settings);
        StepSeconds(1f);
        return pawn;
    }

    public static PawnPhysics Physics(Pawn pawn) => pawn.Physics!;

    public static Rigidbody Body(Pawn pawn) => pawn.GetComponent<Rigidbody>()!;

    public static WorldSteering Steering(Pawn pawn) => pawn.GetComponent<WorldSteering>()!;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
