using Fairground.Engine.Scenes;
using Fairground.Game.Misc;

namespace Fairground.Game.World.Buildings;

/// <summary>A part of a building, found by key: its override when enabled, else its object's name.</summary>
public abstract class BuildingArea : Component
{
    public Optional<string> overrideKey = new("", false);
    protected Building? _building;

    public Building? Building => _building;

    public string Key => overrideKey.Enabled ? overrideKey.Value ?? "" : Name;

    internal void SetBuilding(Building building) => _building = building;

    /// <summary>Called once the building has taken the area in.</summary>
    public virtual void Initialized() { }
}
