using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Content;

/// <summary>
/// A swing carousel: a pole on a round base carries a spinning crown from which the swings hang on chains; as
/// the crown spins up the swings fly out, and they hang straight again as it slows. A ball on the crown's top
/// pulses all the time. Fits a circle 4 units across (the swings at full tilt reach 1.95 from the pole).
/// </summary>
internal static class SwingRideContent
{
    private const float CrownHeight = 3.7f;
    private const float SwingRadius = 1f;
    private const float ChainLength = 1.75f;

    private static readonly Mesh Base = Mesh.Compose("SwingRideBase")
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(3.6f, 0.08f, 3.6f), new Color(0.92f, 0.9f, 0.86f))
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.17f, 0f), new Vector3(1f, 0.03f, 1f), new Color(0.85f, 0.25f, 0.3f))
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 2f, 0f), new Vector3(0.28f, 1.9f, 0.28f), new Color(0.95f, 0.95f, 0.98f))
        .Build();

    private static readonly Mesh Crown = Mesh.Compose("SwingRideCrown")
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(2.5f, 0.09f, 2.5f), new Color(0.95f, 0.75f, 0.2f))
        .Add(PrimitiveType.Cone, new Vector3(0f, 0.08f, 0f), new Vector3(2.7f, 0.8f, 2.7f), new Color(0.85f, 0.25f, 0.3f))
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.95f, 0f), new Vector3(0.08f, 0.15f, 0.08f), new Color(0.95f, 0.95f, 0.98f))
        .Build();

    private static readonly Mesh Chain = Mesh.Compose("SwingChain")
        .Add(PrimitiveType.Cylinder, new Vector3(-0.24f, -ChainLength * 0.5f, 0f), new Vector3(0.04f, ChainLength * 0.5f, 0.04f))
        .Add(PrimitiveType.Cylinder, new Vector3(0.24f, -ChainLength * 0.5f, 0f), new Vector3(0.04f, ChainLength * 0.5f, 0.04f))
        .Build();

    private static readonly Color[] SeatColors =
    [
        new(0.3f, 0.55f, 0.95f), new(0.35f, 0.8f, 0.45f), new(0.95f, 0.5f, 0.2f), new(0.7f, 0.4f, 0.9f),
    ];

    public static RideMotion Build(SceneManager scenes, Transform parent, int seats)
    {
        var root = scenes.CreateObject("SwingRideMotion", parent);
        SceneBuilding.Solid(scenes, root.Transform, "Base", Base, Vector3.Zero, Vector3.One, Color.White);
        var crown = SceneBuilding.Solid(scenes, root.Transform, "Crown", Crown, new Vector3(0f, CrownHeight, 0f), Vector3.One, Color.White);
        var ball = SceneBuilding.Solid(scenes, crown.Transform, "TopBall", Mesh.Sphere, new Vector3(0f, 1.2f, 0f), new Vector3(0.35f), new Color(0.98f, 0.9f, 0.3f));
        ball.AddComponent<Yoyo>(y => (y.scaleMultiplier, y.duration) = (1.25f, 0.6f));

        var swings = new Transform?[seats];
        var anchors = new Transform[seats];
        var bars = new List<Transform?>(seats);
        for (var i = 0; i < seats; i++)
        {
            var angle = 360f * i / seats;
            var radians = angle * MathF.PI / 180f;
            // The swing's +x points out from the pole, so a tilt about its z swings the seat outwards.
            var swing = scenes.CreateObject("Swing" + i, crown.Transform);
            swing.Transform.LocalPosition = new Vector3(MathF.Cos(radians) * SwingRadius, -0.05f, MathF.Sin(radians) * SwingRadius);
            swing.Transform.LocalRotation = EulerMath.FromEuler(0f, -angle, 0f);
            SceneBuilding.Solid(scenes, swing.Transform, "Chain", Chain, Vector3.Zero, Vector3.One, new Color(0.7f, 0.72f, 0.76f));
            // Riders face the way the crown turns (a turn to negative y carries a swing towards its +z).
            anchors[i] = RideParts.Seat(scenes, swing.Transform, "Seat" + i, new Vector3(0f, -ChainLength - 0.4f, 0f), 0f, SeatColors[i % SeatColors.Length], bars);
            swings[i] = swing.Transform;
        }

        var controller = root.AddComponent<SwingRideController>(c =>
        {
            c.mainObject = crown.Transform;
            c.childSwings = swings;
            c.accelerationDuration = 3f;
            c.constantSpinDuration = 8f;
            c.decelerationDuration = 3f;
            // Eleven seconds' worth of full speed over the run: four whole turns, so riders get off where they got on.
            c.maxRotationSpeed = 4f * 360f / 11f;
            c.tiltAngle = 15f;
        });
        var run = RideParts.Run(root, bars, controller.StartRide, () => StopAndHangStraight(controller));
        controller.onRideComplete.Add(run.OnMotionComplete);
        return RideParts.Motion(anchors, run);
    }

    /// <summary>Stops the crown and lets the swings hang straight where the crown is.</summary>
    private static void StopAndHangStraight(SwingRideController controller)
    {
        controller.StopRide();
        foreach (var swing in controller.childSwings)
        {
            if (swing is null) continue;
            var angles = swing.LocalEulerAngles;
            swing.LocalEulerAngles = angles with { Z = 0f };
        }
    }
}
