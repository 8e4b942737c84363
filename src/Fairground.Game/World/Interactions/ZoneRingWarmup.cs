using Fairground.Engine.Scenes;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// Makes the progress rings of every timed zone in the scene while a level loads, those of zones still switched off
/// included, so the zones coming into play later (stalls, rides and boosters built during the run) make none.
/// </summary>
public static class ZoneRingWarmup
{
    public static int Make(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var made = 0;
        var zones = scenes.FindAll<TimeInteractable>(includeInactive: true);
        for (var i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            if (zone.IsDestroyed || !zone.ui.Enabled || zone.ui.Value is not { IsDestroyed: false, fillImage: null } ring) continue;
            ring.Prepare(zone.Transform);
            made++;
        }
        return made;
    }
}
