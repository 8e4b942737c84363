using Fairground.Engine.Scenes;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.Resources;

/// <summary>The settings of one resource kind: its object, its icon, and what one object is worth.</summary>
public sealed class ResourceData
{
    public ResourceType type;

    /// <summary>The pickup object made whenever an object of this kind is made from a count.</summary>
    public Template? template;

    /// <summary>The name of the kind's picture in panels, pop-ups and inline sprite tags.</summary>
    public string icon = "";

    public StackResourceSettings stack = new();

    public ConsumeResourceSettings consume = new();

    /// <summary>The fuel units an object of this kind starts with.</summary>
    public int fuelAmount = 1;
}
