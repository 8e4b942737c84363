/*
 * Sets up a headless game for camera tests and offers short ways to place cameras and targets in
 * it. The constructor normally adds the world camera with its brain; a test then adds virtual
 * cameras and targets, and steps frames to let the brain act on them. The game belongs to the
 * fixture and goes when the fixture is disposed.
 */
using System.Numerics;
using Fairground.Engine.Cameras;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Cameras;

/// <summary>A headless game at 16 frames a second with a world camera and its brain, and shortcuts for virtual cameras.</summary>
public sealed class CameraRigFixture : IDisposable
{
    public const float Frame = 1f / 16f;

    public CameraRigFixture(float blend = 1f, bool withBrain = true)
    {
        // Without a brain the Brain property stays null, and View and WorldCamera throw until
        // AddBrain is called.
        if (withBrain) Brain = AddBrain(blend);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the game already exists when
    /// AddBrain uses it.
    /// </summary>
    public TestGame Game { get; } = new(frameDelta: Frame, physicsSteps: false);

    public CameraBrain Brain { get; private set; } = null!;

    public Transform View => Brain.Transform;

    public Camera WorldCamera => Brain.GetComponent<Camera>()!;

    public CameraBrain AddBrain(float blend = 1f)
    {
        var go = Game.Scenes.CreateObject("World Camera");
        go.AddComponent<Camera>();
        // A second call points Brain, View and WorldCamera at the newest camera; the earlier
        // object stays in the scene.
        Brain = go.AddComponent<CameraBrain>(b => b.DefaultBlend = blend);
        return Brain;
    }

    /// <summary>A virtual camera that stands where it is put (no follow, no look-at).</summary>
    public VirtualCamera Fixed(string name, Vector3 position, Vector3 euler = default, int priority = 10, float fieldOfView = 50f)
    {
        var go = Game.Scenes.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            v.FieldOfView = fieldOfView;
        });
    }

    public Transform Target(string name, Vector3 position)
    {
        var go = Game.Scenes.CreateObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void Dispose() => Game.Dispose();
}
