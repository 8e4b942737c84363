using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Content;

/// <summary>
/// A drop tower: a striped mast on a round base, with a ring cabin of outward-facing seats that climbs to the
/// top, bounces, waits, drops, brakes and sinks back. The crown on the mast turns a quarter at the start of a run
/// and back at its end, and a pennant climbs the spire while spinning each run. Fits a circle 3.8 units across.
/// </summary>
internal static class DropTowerContent
{
    private const float SeatRadius = 1.05f;
    private const float MastHeight = 9f;

    private static readonly Mesh Mast = BuildMast();

    private static readonly Mesh Cabin = Mesh.Compose("DropTowerCabin")
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(2.4f, 0.1f, 2.4f), new Color(0.25f, 0.27f, 0.32f))
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(1.4f, 0.5f, 1.4f), new Color(0.95f, 0.75f, 0.2f))
        .Build();

    private static readonly Mesh CrownMesh = Mesh.Compose("DropTowerCrown")
        .Add(PrimitiveType.Cube, Vector3.Zero, new Vector3(1.3f, 0.25f, 0.3f), new Color(0.95f, 0.75f, 0.2f))
        .Add(PrimitiveType.Cube, Vector3.Zero, new Vector3(0.3f, 0.25f, 1.3f), new Color(0.95f, 0.75f, 0.2f))
        .Add(PrimitiveType.Cone, new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.6f, 0.5f), new Color(0.85f, 0.25f, 0.3f))
        .Build();

    private static readonly Mesh Pennant = Mesh.Compose("Pennant")
        .Add(PrimitiveType.Cube, new Vector3(0.22f, 0f, 0f), new Vector3(0.4f, 0.25f, 0.03f), new Color(0.3f, 0.8f, 0.95f))
        .Build();

    private static readonly Color[] SeatColors = [new(0.3f, 0.55f, 0.95f), new(0.9f, 0.3f, 0.35f)];

    public static RideMotion Build(SceneManager scenes, Transform parent, int seats)
    {
        var root = scenes.CreateObject("DropTowerMotion", parent);
        SceneBuilding.Solid(scenes, root.Transform, "Mast", Mast, Vector3.Zero, Vector3.One, Color.White);
        var crown = SceneBuilding.Solid(scenes, root.Transform, "Crown", CrownMesh, new Vector3(0f, MastHeight + 0.1f, 0f), Vector3.One, Color.White);
        var crownTurn = crown.AddComponent<SimpleRotate>(r => (r.rotationAngle, r.duration) = (90f, 1.5f));
        var pennant = SceneBuilding.Solid(scenes, crown.Transform, "Pennant", Pennant, new Vector3(0f, 0.75f, 0f), Vector3.One, Color.White);
        var climb = pennant.AddComponent<MoveAndRotate>(m =>
        {
            m.pointBLocal = new Vector3(0f, 1.6f, 0f);
            m.speed = 0.25f;
            m.rotationEulers = new Vector3(0f, 180f, 0f);
            m.rotationSpeed = 1.5f;
        });

        // The cabin rests on the base; the tower's heights are its world heights above the park's ground.
        var cabin = SceneBuilding.Solid(scenes, root.Transform, "Cabin", Cabin, Vector3.Zero, Vector3.One, Color.White);
        var anchors = new Transform[seats];
        var bars = new List<Transform?>(seats);
        for (var i = 0; i < seats; i++)
        {
            var angle = 360f * i / seats;
            var radians = angle * MathF.PI / 180f;
            // Each rider faces straight out from the mast (yaw 90 - angle turns +z onto the outward direction).
            anchors[i] = RideParts.Seat(scenes, cabin.Transform, "Seat" + i,
                new Vector3(MathF.Cos(radians) * SeatRadius, 1f, MathF.Sin(radians) * SeatRadius), 90f - angle, SeatColors[i % SeatColors.Length], bars);
        }

        var tower = root.AddComponent<DropTower>(t =>
        {
            t.cabin = cabin.Transform;
            t.height = 6f;
            t.riseDuration = 4f;
            t.bounceHeight = 0.6f;
            t.bounceDuration = 0.6f;
            t.pauseDuration = 1.2f;
            t.endPauseHeight = 2f;
            t.dropDuration = 0.8f;
            t.brakingDuration = 0.8f;
            t.postBrakePauseDuration = 0.5f;
            t.finalDescentSpeed = 0.5f;
        });
        var run = RideParts.Run(root, bars,
            () =>
            {
                crownTurn.Rotate();
                climb.StartMoving();
                tower.StartRide();
            },
            () =>
            {
                tower.ResetRide();
                crownTurn.ResetRotation();
                if (!climb.isMoving) pennant.Transform.LocalRotation = Quaternion.Identity;
            });
        tower.onRideComplete.Add(run.OnMotionComplete);
        tower.onRideComplete.Add(crownTurn.ResetRotation);
        return RideParts.Motion(anchors, run);
    }

    private static Mesh BuildMast()
    {
        var builder = Mesh.Compose("DropTowerMast")
            .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(3.8f, 0.08f, 3.8f), new Color(0.92f, 0.9f, 0.86f))
            .Add(PrimitiveType.Cylinder, new Vector3(0f, MastHeight * 0.5f, 0f), new Vector3(0.5f, MastHeight * 0.5f, 0.5f), new Color(0.95f, 0.95f, 0.98f));
        // Red bands up the mast, so its height reads from afar.
        for (var band = 1; band < 9; band += 2)
        {
            builder.Add(PrimitiveType.Cylinder, new Vector3(0f, band, 0f), new Vector3(0.52f, 0.12f, 0.52f), new Color(0.85f, 0.25f, 0.3f));
        }
        builder.Add(PrimitiveType.Cylinder, new Vector3(0f, MastHeight + 1.2f, 0f), new Vector3(0.06f, 1.2f, 0.06f), new Color(0.7f, 0.72f, 0.76f));
        return builder.Build();
    }
}
