using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Content;

/// <summary>
/// A ferris wheel: an A-frame holds a wheel of four gondolas (two riders each) facing +z. A run turns the wheel
/// twice round, easing in and out, while every gondola turns back just as much and so hangs upright; the
/// controller times the run. A lamp by the steps grows while the wheel runs and a balloon tied to the frame bobs.
/// Footprint 4 by 2 units, from 0.7 behind the parent to 1.3 in front (the wheel's plane along x).
/// </summary>
internal static class FerrisWheelContent
{
    private const int Gondolas = 4;
    private const float HubHeight = 3.9f;
    private const float Radius = 1.35f;

    /// <summary>How far in front of the wheel the gondolas hang, clear of the hub and the spokes.</summary>
    private const float GondolaOffset = 0.55f;
    private const float RunSeconds = 14f;
    private const float Turn = -720f;

    private static readonly Color Steel = new(0.88f, 0.9f, 0.94f);

    private static readonly Mesh FrameMesh = BuildFrame();

    private static readonly Mesh WheelMesh = BuildWheel();

    /// <summary>A gondola hung on its pin in front of the wheel: a roof over two riders and a tub round their seats.</summary>
    private static readonly Mesh GondolaMesh = Mesh.Compose("FerrisGondola")
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0f, -GondolaOffset * 0.5f), EulerMath.FromEuler(90f, 0f, 0f), new Vector3(0.08f, GondolaOffset * 0.5f, 0.08f), Steel)
        .Add(PrimitiveType.Cube, new Vector3(0f, 0.12f, 0f), new Vector3(1.15f, 0.08f, 0.95f))
        .Add(PrimitiveType.Cube, new Vector3(-0.55f, -0.8f, -0.42f), new Vector3(0.05f, 1.85f, 0.05f), Steel)
        .Add(PrimitiveType.Cube, new Vector3(0.55f, -0.8f, -0.42f), new Vector3(0.05f, 1.85f, 0.05f), Steel)
        .Add(PrimitiveType.Cube, new Vector3(0f, -2f, 0f), new Vector3(1.15f, 0.6f, 0.95f))
        .Build();

    private static readonly Color[] GondolaColors =
    [
        new(0.9f, 0.3f, 0.35f), new(0.3f, 0.6f, 0.95f), new(0.98f, 0.8f, 0.25f), new(0.4f, 0.8f, 0.5f),
    ];

    public static RideMotion Build(SceneManager scenes, Transform parent, int seats)
    {
        var root = scenes.CreateObject("FerrisWheelMotion", parent);
        SceneBuilding.Solid(scenes, root.Transform, "Frame", FrameMesh, Vector3.Zero, Vector3.One, Steel);
        var wheel = SceneBuilding.Solid(scenes, root.Transform, "Wheel", WheelMesh, new Vector3(0f, HubHeight, 0f), Vector3.One, Steel);
        SceneBuilding.Solid(scenes, root.Transform, "LampPost", Mesh.Cylinder, new Vector3(-1.7f, 0.4f, 1.05f), new Vector3(0.08f, 0.3f, 0.08f), Steel);
        var lamp = SceneBuilding.Solid(scenes, root.Transform, "RunLamp", Mesh.Sphere, new Vector3(-1.7f, 0.8f, 1.05f), new Vector3(0.3f), new Color(1f, 0.95f, 0.6f));
        var lampScaler = lamp.AddComponent<Scaler>(s => (s.scaleX, s.scaleY, s.scaleZ, s.durationUp, s.durationDown) = (0.6f, 0.6f, 0.6f, 0.8f, 0.8f));
        var balloon = SceneBuilding.Solid(scenes, root.Transform, "Balloon", Mesh.Sphere, new Vector3(1.7f, 0.9f, -0.75f), new Vector3(0.4f, 0.5f, 0.4f), new Color(0.95f, 0.35f, 0.6f));
        balloon.AddComponent<ObjectMove>(m => (m.height, m.timeToBottom) = (0.3f, 1.4f));

        var gondolas = new Transform[Gondolas];
        var anchors = new Transform[seats];
        var bars = new List<Transform?>(seats);
        for (var g = 0; g < Gondolas; g++)
        {
            var radians = (90f + 360f * g / Gondolas) * MathF.PI / 180f;
            gondolas[g] = SceneBuilding.Solid(scenes, wheel.Transform, "Gondola" + g, GondolaMesh,
                new Vector3(MathF.Cos(radians) * Radius, MathF.Sin(radians) * Radius, GondolaOffset), Vector3.One, GondolaColors[g]).Transform;
        }
        for (var i = 0; i < seats; i++)
        {
            // Round the gondolas first, so a short ride still fills all four; a second rider sits beside the first.
            var g = i % Gondolas;
            var shared = seats > g + Gondolas;
            var x = shared ? (i < Gondolas ? -0.28f : 0.28f) : 0f;
            anchors[i] = RideParts.Seat(scenes, gondolas[g], "Seat" + i, new Vector3(x, -1.45f, 0f), 0f, GondolaColors[g], bars);
        }

        var timer = root.AddComponent<FerrisWheelController>(c => (c.duration, c.turningParts) = (RunSeconds, 1 + Gondolas));
        var run = RideParts.Run(root, bars, () => StartTurning(timer, wheel.Transform, gondolas, lampScaler), () => StopTurning(wheel.Transform, gondolas, lampScaler));
        timer.onRideComplete.Add(run.OnMotionComplete);
        timer.onRideComplete.Add(lampScaler.ScaleDown);
        return RideParts.Motion(anchors, run);
    }

    /// <summary>The wheel's own turning, timed to the controller: whole turns, so the gondolas end where they boarded.</summary>
    private static void StartTurning(FerrisWheelController timer, Transform wheel, Transform[] gondolas, Scaler lamp)
    {
        StopTurning(wheel, gondolas, lamp);
        var tweens = timer.Loop.Tweens;
        tweens.LocalRotateBy(wheel, new Vector3(0f, 0f, Turn), RunSeconds).SetEase(Ease.InOutSine).SetOwner(timer).SetRecyclable();
        foreach (var gondola in gondolas)
        {
            tweens.LocalRotateBy(gondola, new Vector3(0f, 0f, -Turn), RunSeconds).SetEase(Ease.InOutSine).SetOwner(timer).SetRecyclable();
        }
        lamp.ScaleUp();
        timer.StartTimer();
    }

    private static void StopTurning(Transform wheel, Transform[] gondolas, Scaler lamp)
    {
        var tweens = wheel.GameObject.Loop.Tweens;
        tweens.Kill(wheel);
        wheel.LocalRotation = Quaternion.Identity;
        foreach (var gondola in gondolas)
        {
            tweens.Kill(gondola);
            gondola.LocalRotation = Quaternion.Identity;
        }
        tweens.Kill(lamp.Transform);
        lamp.Transform.LocalScale = new Vector3(0.3f);
    }

    private static Mesh BuildFrame()
    {
        var builder = Mesh.Compose("FerrisFrame")
            .Add(PrimitiveType.Cube, new Vector3(0f, 0.06f, 0.3f), new Vector3(4f, 0.12f, 2f), new Color(0.92f, 0.9f, 0.86f))
            .Add(PrimitiveType.Cylinder, new Vector3(0f, HubHeight, -0.3f), EulerMath.FromEuler(90f, 0f, 0f), new Vector3(0.12f, 0.35f, 0.12f));
        // Two A-frames behind the wheel (the gondolas hang in front), leaning in to the axle.
        foreach (var z in new[] { -0.62f, -0.3f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var foot = new Vector3(side * 1.3f, 0.1f, z);
                var top = new Vector3(0f, HubHeight, z);
                var leg = top - foot;
                var tilt = MathF.Atan2(leg.X, leg.Y) * 180f / MathF.PI;
                builder.Add(PrimitiveType.Cylinder, (foot + top) * 0.5f, EulerMath.FromEuler(0f, 0f, -tilt), new Vector3(0.12f, leg.Length() * 0.5f, 0.12f));
            }
        }
        return builder.Build();
    }

    private static Mesh BuildWheel()
    {
        var builder = Mesh.Compose("FerrisWheel")
            .Add(PrimitiveType.Cylinder, Vector3.Zero, EulerMath.FromEuler(90f, 0f, 0f), new Vector3(0.45f, 0.12f, 0.45f), new Color(0.95f, 0.75f, 0.2f));
        const int rimPieces = 16;
        var chord = 2f * Radius * MathF.Sin(MathF.PI / rimPieces);
        for (var i = 0; i < rimPieces; i++)
        {
            var angle = 360f * (i + 0.5f) / rimPieces;
            var radians = angle * MathF.PI / 180f;
            var middle = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * Radius * MathF.Cos(MathF.PI / rimPieces);
            // Each rim piece lies along the circle's tangent; every other gap gets a spoke to the hub.
            builder.Add(PrimitiveType.Cube, middle, EulerMath.FromEuler(0f, 0f, angle), new Vector3(0.1f, chord + 0.02f, 0.1f), new Color(0.95f, 0.4f, 0.45f));
            if (i % 2 == 0)
            {
                var spokeAngle = 360f * i / rimPieces;
                var spokeRadians = spokeAngle * MathF.PI / 180f;
                builder.Add(PrimitiveType.Cube, new Vector3(MathF.Cos(spokeRadians), MathF.Sin(spokeRadians), 0f) * Radius * 0.5f,
                    EulerMath.FromEuler(0f, 0f, spokeAngle), new Vector3(Radius, 0.05f, 0.05f));
            }
        }
        return builder.Build();
    }
}
