namespace Fairground.Game.World.Buildings;

/// <summary>A level element that groups areas (registers, dining) and hands itself to each when it initialises.</summary>
public class Building : LevelElement
{
    public BuildingArea?[] areas = [];

    /// <summary>Fills <see cref="areas"/> with every area below the building.</summary>
    public virtual void SetupAreas() => areas = GetComponentsInChildren<BuildingArea>(includeInactive: true).ToArray<BuildingArea?>();

    public override void Initialize(Level level, Action? onInitialized)
    {
        base.Initialize(level, onInitialized);
        foreach (var area in areas)
        {
            if (area is null || area.IsDestroyed) continue;
            area.SetBuilding(this);
            area.Initialized();
        }
    }
}
