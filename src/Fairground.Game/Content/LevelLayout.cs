using System.Numerics;
using Fairground.Engine.Rendering;

namespace Fairground.Game.Content;

/// <summary>The authored look and elements of one level scene.</summary>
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
    bool ResourceLoop = false,
    bool HotdogGrill = false,
    int Visitors = 4,
    ConstructionPlan? Workers = null);
