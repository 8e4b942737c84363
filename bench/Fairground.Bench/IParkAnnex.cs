using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.World;

namespace Fairground.Bench;

/// <summary>More park beyond the food stands: built into the same level, behind the last row of stands.</summary>
public interface IParkAnnex
{
    /// <summary>The ground it takes: x is its width, y its depth (along z).</summary>
    Vector2 Size { get; }

    /// <summary>
    /// Builds its content under the park with its near left corner at <paramref name="origin"/>, adds its level
    /// elements in the order they initialise, and its keepers to the managers.
    /// </summary>
    void Build(SceneManager scenes, GameObject managers, Transform park, Vector3 origin, List<LevelElement?> elements);
}
