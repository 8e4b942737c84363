/*
 * Gives the physics tests a game without a window, and short ways to fill it. A test creates the
 * scene, places colliders with the shape methods, turns some into bodies with MakeBody, then calls
 * StepPhysics and reads the results from the bodies or from World. Loop and World both belong to
 * the one host, so they go when the scene is disposed.
 */
using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Physics;

/// <summary>A headless game (1/120 s frames, 50 Hz physics) with shortcuts to place colliders and bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// This is not passed to the host, so it must equal the loop's own fixed step; otherwise the
    /// expected values computed from it drift from the simulation.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsScene() => Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 120f });

    public HeadlessHost Host { get; }

    public GameLoop Loop => Host.Loop;

    public PhysicsWorld World => Host.Loop.Physics;

    /// <summary>Steps frames until exactly this many physics steps have run.</summary>
    public void StepPhysics(int steps)
    {
        // A frame of 1/120 s is shorter than a step of 0.02 s, so a frame runs at most one step
        // and the count can't overshoot: two steps take about five frames. Zero steps run no
        // frame.
        var target = Loop.Time.FixedStepCount + steps;
        while (Loop.Time.FixedStepCount < target) Host.Step();
    }

    public GameObject Object(string name, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        var go = Loop.Scenes.CreateObject(name, parent);
        // Set after parenting and in world space, so the arguments mean the same with or without a
        // parent.
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        return go;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, Transform? parent = null) =>
        Object(name, position, rotation, parent).AddComponent<BoxCollider>(c => c.Size = size);

    public SphereCollider Sphere(string name, Vector3 position, float radius, Transform? parent = null) =>
        Object(name, position, null, parent).AddComponent<SphereCollider>(c => c.Radius = radius);

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1, Quaternion? rotation = null, Transform? parent = null) =>
        Object(name, position, rotation, parent).AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            c.Direction = direction;
        });

    /// <summary>Adds a body to the collider's object.</summary>
    public static Rigidbody MakeBody(Collider collider, Action<Rigidbody>? configure = null) =>
        collider.GameObject.AddComponent<Rigidbody>(b => configure?.Invoke(b));

    /// <summary>A wide static floor whose top face is at y = 0.</summary>
    public BoxCollider Ground(float size = 40f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public void Dispose() => Host.Dispose();
}
