using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Content;

/// <summary>Lets the camera see the player behind a building: the building fades while the player stands behind it.</summary>
internal static class SeeThroughContent
{
    /// <summary>How far behind the building (away from the camera, along +Z) the fading reaches.</summary>
    public const float Depth = 2.5f;

    /// <summary>
    /// A trigger on the far side of <paramref name="building"/> (whose footprint stands on its origin) that fades it
    /// to half while the player is in it.
    /// </summary>
    public static TransparencyZone Behind(SceneManager scenes, GameObject building, Vector3 footprint)
    {
        var go = scenes.CreateObject("SeeThroughZone", building.Transform);
        go.Layer = Layers.SeeThrough;
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0f, 1f, footprint.Z * 0.5f + Depth * 0.5f);
            b.Size = new Vector3(footprint.X + 1f, 2f, Depth);
        });
        return go.AddComponent<TransparencyZone>(z =>
        {
            z.objectToAffect = building;
            z.playerLayer = 1 << Layers.Pawns;
        });
    }
}
