/*
 * Turns an existing object into a timed zone of the requested type: it makes the square trigger,
 * marker and ring first, then hands them to the new component along with the caller's data.
 */
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Content;

/// <summary>A timed zone on an object: a square trigger, a ground marker and a progress ring.</summary>
internal static class TimedZoneBuilding
{
    public static T Create<T>(GameObject zone, float radius, Color color, PawnType pawnTypes, TimeInteractableData data, Action<T>? configure = null)
        where T : TimeInteractable, new()
    {
        var trigger = SceneBuilding.ZoneTrigger(zone, 2f * radius, 2f * radius);
        var marker = InteractableMarker.Create(zone.Transform, radius, color);
        var ring = TimeInteractableUI.Create(zone.Transform, radius * 0.75f, color, new Color(1f, 1f, 1f, 0.35f));
        return zone.AddComponent<T>(z =>
        {
            z.compatiblePawnTypes = pawnTypes;
            z.collider = trigger;
            z.marker.Init(marker, true);
            z.ui.Init(ring, true);
            z.overrideData.Init(data, true);
            // Runs last, so a caller can set fields of its own zone type or replace the values
            // given above.
            configure?.Invoke(z);
        });
    }
}
