using Fairground.Game.World.Buildings;

namespace Fairground.Game.Pawns.Spawners;

/// <summary>Makes ride visitors when the park's entrance asks; the visitors that went home wait in its pool.</summary>
public class ThemeParkClientSpawner : PawnSpawner
{
    public ThemeParkClientSpawner() => spawnType = PawnSpawnExecuteType.Manual;

    /// <summary>The entrance that steers the visitors; it sets itself when it initialises.</summary>
    public ThemeParkBuilding? TargetThemeParkBuilding { get; set; }

    /// <summary>Builds as many visitors as the park can hold at once, so a full park builds none in play.</summary>
    public override void Prebuild()
    {
        var park = TargetThemeParkBuilding;
        if (park is null || !park.Enabled)
        {
            base.Prebuild();
            return;
        }
        Prebuild(pawnData, Math.Max(1, park.Capacity()));
    }
}
