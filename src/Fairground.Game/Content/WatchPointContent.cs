using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Misc;
using Fairground.Game.World.Resources;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Content;

/// <summary>
/// A spot to watch an attraction from: a timed zone for the player that, once filled, turns the camera onto the
/// attraction until the player stops watching.
/// </summary>
internal static class WatchPointContent
{
    /// <summary>Seconds the spot's zone waits after a watch before a player standing on it starts watching again.</summary>
    public const float RewatchDelay = 3f;

    /// <summary>Seconds the player stands on the spot before watching starts.</summary>
    public const float InteractTime = 1.5f;

    public static readonly Color ZoneColor = new(0.55f, 0.6f, 1f);

    /// <summary>
    /// Builds the spot at a local position under the parent; watching looks at <paramref name="focusTarget"/> and
    /// pays <paramref name="reward"/> every second when one is given.
    /// </summary>
    public static AttractionFocusController Build(SceneManager scenes, Transform parent, Vector3 position, Transform focusTarget, ResourceAmount? reward)
    {
        ArgumentNullException.ThrowIfNull(focusTarget);
        var zone = WorldBuilding.Zone(scenes, parent, new ZonePlan("WatchPoint", position, 1f, ZoneColor, InteractTime));
        var controller = zone.GameObject.AddComponent<AttractionFocusController>(c =>
        {
            c.focusTarget = focusTarget;
            c.resourceRewardPerSecond = new Optional<ResourceAmount?>(reward, reward is not null);
        });
        zone.OnCompleted.Add(controller.StartIndefiniteFocus);
        controller.onStopFocusing.Add(() =>
        {
            if (zone.IsDestroyed) return;
            zone.Unready();
            zone.ResetCooldown(RewatchDelay);
        });
        return controller;
    }
}
