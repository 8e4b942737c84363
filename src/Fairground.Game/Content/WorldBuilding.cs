/*
 * Builds the solid ground, the fences and the player's timed zones of a park, all as children of
 * the park's transform. Ground gives a body to walk on, Fences closes the edge piece by piece
 * through Fence, and Zone assembles a timed zone and returns it, so that a caller can hook its
 * completion. Ground and fences both derive from ParkHalfSize, so changing that one value keeps
 * them matched.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Content;

/// <summary>The walkable world of a level: the ground's body, fences and the timed zones.</summary>
internal static class WorldBuilding
{
    public const float ParkHalfSize = 20f;

    public static void Ground(SceneManager scenes, Transform park)
    {
        var ground = scenes.CreateObject("GroundBody", park);
        ground.Layer = Layers.Ground;
        // The box is 2 high and centred here, so its top face lies at the park's y = 0.
        ground.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        // The 4 extra units make it 44 wide, reaching 22 from the centre, past the fences at 19.5
        // and the gate at 20.1.
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f * ParkHalfSize + 4f, 2f, 2f * ParkHalfSize + 4f));
    }

    /// <summary>A fence along the edge of the park, with a gap for the entrance at the near side.</summary>
    public static void Fences(SceneManager scenes, Transform park, Color color)
    {
        var h = ParkHalfSize - 0.5f;
        Fence(scenes, park, "FenceFar", new Vector3(0f, 0.6f, h), new Vector3(2f * h, 1.2f, 0.3f), color);
        Fence(scenes, park, "FenceLeft", new Vector3(-h, 0.6f, 0f), new Vector3(0.3f, 1.2f, 2f * h), color);
        Fence(scenes, park, "FenceRight", new Vector3(h, 0.6f, 0f), new Vector3(0.3f, 1.2f, 2f * h), color);
        // With h = 19.5 each near piece is (39 - 4) / 2 = 17.5 long: the left one runs from x =
        // -19.5 to -2 and the right one from 2 to 19.5, which leaves a gap 4 wide.
        var side = (2f * h - 4f) / 2f;
        Fence(scenes, park, "FenceNearLeft", new Vector3(-h + side / 2f, 0.6f, -h), new Vector3(side, 1.2f, 0.3f), color);
        Fence(scenes, park, "FenceNearRight", new Vector3(h - side / 2f, 0.6f, -h), new Vector3(side, 1.2f, 0.3f), color);
        // The entrance gap is closed by a gate the visitors will use later; the player stays inside.
        Fence(scenes, park, "EntranceGate", new Vector3(0f, 0.6f, -h - 0.6f), new Vector3(4.4f, 1.2f, 0.3f), new Color(0.85f, 0.3f, 0.3f));
    }

    private static void Fence(SceneManager scenes, Transform park, string name, Vector3 position, Vector3 size, Color color)
    {
        var fence = SceneBuilding.Solid(scenes, park, name, Mesh.Cube, position, size, color);
        fence.Layer = Layers.Obstacles;
        fence.AddComponent<BoxCollider>();
    }

    /// <summary>A timed zone for the player: a trigger on the zone layer, a ground marker, a progress ring and a flag.</summary>
    public static TimeInteractable Zone(SceneManager scenes, Transform park, ZonePlan plan)
    {
        var root = scenes.CreateObject(plan.Name, park);
        root.Transform.LocalPosition = plan.Position;
        // The radius is half the side of a square here, so a radius of 1 gives a trigger 2 by 2.
        var trigger = SceneBuilding.ZoneTrigger(root, 2f * plan.Radius, 2f * plan.Radius);
        var flag = scenes.CreateObject("Flag", root.Transform);
        // Stands just outside the trigger's corner; pole and cloth are children of this one
        // object, so scaling it scales both.
        flag.Transform.LocalPosition = new Vector3(plan.Radius + 0.3f, 0f, plan.Radius + 0.3f);
        SceneBuilding.Solid(scenes, flag.Transform, "Pole", Mesh.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.08f, 1f, 0.08f), new Color(0.92f, 0.92f, 0.92f));
        SceneBuilding.Solid(scenes, flag.Transform, "Cloth", Mesh.Cube, new Vector3(0.35f, 1.75f, 0f), new Vector3(0.7f, 0.45f, 0.04f), plan.Color);
        var marker = InteractableMarker.Create(root.Transform, plan.Radius, plan.Color);
        var ring = TimeInteractableUI.Create(root.Transform, plan.Radius * 0.8f, plan.Color, new Color(1f, 1f, 1f, 0.35f));
        var zone = root.AddComponent<TimeInteractable>(z =>
        {
            z.compatiblePawnTypes = PawnType.Player;
            z.collider = trigger;
            z.marker.Init(marker, true);
            z.ui.Init(ring, true);
            z.overrideData.Init(new TimeInteractableData
            {
                startInteractDelay = 0.25f,
                interactTime = plan.InteractTime,
                interactionReadyType = TimeInteractReadyType.Start,
                completedResetCooldown = new(1.5f, true),
            }, true);
        });
        // Comes after the zone, whose completion it listens to.
        root.AddComponent<ZoneFlourish>(f =>
        {
            f.zone = zone;
            f.decoration = flag.Transform;
        });
        return zone;
    }
}
