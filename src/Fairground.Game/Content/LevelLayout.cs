using System.Numerics;
using Fairground.Engine.Rendering;

namespace Fairground.Game.Content;

/// <summary>
/// The authored look and elements of one level scene. Save slots (a construction's savable index, the storage
/// upgrade's) tie saved progress to an element: a slot, once shipped, never moves to another element.
/// </summary>
internal sealed record LevelLayout(
    int LevelIndex,
    Color Ground,
    Color Path,
    Color Sky,
    Vector3 SunEuler,
    Vector3[] Trees,
    ConstructionPlan[] Constructions,
    Color Fence,
    ZonePlan[] Zones,
    int StorageUpgradeIndex,
    bool ResourceLoop = false,
    bool HotdogGrill = false,
    int Visitors = 4,
    ConstructionPlan? Workers = null);
