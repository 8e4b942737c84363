using Fairground.Engine.Scenes;

namespace Fairground.Game.World.Tasks;

/// <summary>One task a handler can give: the object it makes when due, and how much wear it takes before then.</summary>
public sealed class WorldTaskData
{
    /// <summary>The template of the task object (a repair zone, say); it must carry a <see cref="WorldTask"/>.</summary>
    public Template? taskTemplate;

    /// <summary>Wear points the instance absorbs before its task is due.</summary>
    public int taskStartHealth = 1;
}
