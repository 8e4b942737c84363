using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Content;

/// <summary>Builds the moving part of a ride of each kind under a ride's node.</summary>
internal static class RideMotions
{
    public static RideMotion Build(RideKind kind, SceneManager scenes, Transform parent, int seats)
    {
        var root = scenes.CreateObject(kind + "Motion", parent);
        var anchors = new Transform[seats];
        for (var i = 0; i < seats; i++)
        {
            var angle = MathF.Tau * i / seats;
            var anchor = scenes.CreateObject("Seat" + i, root.Transform);
            anchor.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 1.4f, 0.6f, MathF.Sin(angle) * 1.4f);
            anchors[i] = anchor.Transform;
        }
        var motion = root.AddComponent<RideMotionPlaceholder>();
        return new RideMotion(anchors, motion.StartRide, motion.onRideComplete, motion.ResetRide);
    }
}
