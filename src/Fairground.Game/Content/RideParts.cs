using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Content;

/// <summary>
/// The pieces every ride is made of: a seat with its anchor and its safety bar, the bars' control, and the run
/// that ties the bars, the motion and its completion together. An anchor is where a sitting rider's origin
/// goes: the rider's hips rest 0.4 below it, facing the anchor's forward (+z).
/// </summary>
internal static class RideParts
{
    /// <summary>How long the bars take to come down or go up.</summary>
    public const float BarSeconds = 0.6f;

    /// <summary>The name of a seat's bar hinge below its anchor.</summary>
    public const string SafetyBarName = "SafetyBar";

    private static readonly Color Frame = new(0.25f, 0.27f, 0.32f);
    private static readonly Color Pad = new(0.98f, 0.82f, 0.2f);

    /// <summary>A bucket seat: cushion under the hips and a back rising behind the rider, in the anchor's space.</summary>
    public static readonly Mesh SeatMesh = Mesh.Compose("RideSeat")
        .Add(PrimitiveType.Cube, new Vector3(0f, -0.47f, 0.05f), new Vector3(0.56f, 0.1f, 0.6f))
        .Add(PrimitiveType.Cube, new Vector3(0f, 0.22f, -0.3f), new Vector3(0.56f, 1.45f, 0.1f))
        .Build();

    /// <summary>
    /// An over-the-shoulder bar hinged above the seat back: raised, it stands up with its hook forward; lowered
    /// (a quarter turn about x) it reaches over the head and comes down in front of the chest.
    /// </summary>
    public static readonly Mesh SafetyBarMesh = Mesh.Compose("SafetyBar")
        .Add(PrimitiveType.Cube, new Vector3(0f, 0.28f, 0f), new Vector3(0.08f, 0.56f, 0.08f), Frame)
        .Add(PrimitiveType.Cube, new Vector3(0f, 0.56f, 0.34f), new Vector3(0.5f, 0.09f, 0.68f), Pad)
        .Build();

    /// <summary>
    /// Builds a seat under a moving part: the anchor at the local position, facing the yaw, with the seat and the
    /// bar. Returns the anchor; the bar's hinge goes into <paramref name="bars"/>.
    /// </summary>
    public static Transform Seat(SceneManager scenes, Transform parent, string name, Vector3 position, float yaw, Color color, List<Transform?> bars)
    {
        var anchor = scenes.CreateObject(name, parent);
        anchor.Transform.LocalPosition = position;
        anchor.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        SceneBuilding.Solid(scenes, anchor.Transform, "Seat", SeatMesh, Vector3.Zero, Vector3.One, color);
        var hinge = SceneBuilding.Solid(scenes, anchor.Transform, SafetyBarName, SafetyBarMesh, new Vector3(0f, 0.95f, -0.3f), Vector3.One, Frame);
        bars.Add(hinge.Transform);
        return anchor.Transform;
    }

    /// <summary>The run of a ride: its bars, how its motion starts and resets; the motion's end is wired by the caller.</summary>
    public static RideMotionRun Run(GameObject root, List<Transform?> bars, Action startMotion, Action resetMotion)
    {
        var control = root.AddComponent<SafetyBarControl>(c =>
        {
            c.safetyBars = bars.ToArray();
            c.duration = BarSeconds;
            c.easing = Ease.InOutSine;
        });
        return root.AddComponent<RideMotionRun>(r =>
        {
            r.safetyBars = control;
            r.startMotion = startMotion;
            r.resetMotion = resetMotion;
        });
    }

    /// <summary>The motion as the ride's builder sees it.</summary>
    public static RideMotion Motion(Transform[] anchors, RideMotionRun run) => new(anchors, run.StartRun, run.completed, run.ResetRun);
}
