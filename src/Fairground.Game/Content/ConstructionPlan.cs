using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.Content;

/// <summary>An authored construction of a level: where it stands, what it becomes, what it opens, what it costs (0: a price rising with its index), and the ride it holds when it is a ride site.</summary>
internal sealed record ConstructionPlan(
    string Name,
    int SavableIndex,
    Vector3 Position,
    Mesh Content,
    Color Color,
    ConstructionState InitialState,
    int[] Connected,
    int Price = 0,
    SiteFeature Feature = SiteFeature.None,
    RideKind Ride = RideKind.SwingRide,
    bool WatchPoint = false);
