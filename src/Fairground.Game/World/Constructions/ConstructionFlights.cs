using Fairground.Engine.Scenes;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Constructions;

/// <summary>
/// A site's paid objects on their way in. A flight that has ended waits in the pool (the level's, shared by its
/// sites) to carry the next payment, so paying into a site allocates nothing once the first few flights exist. The site hears of each landing, or of a flight cut
/// short (its units were committed, so they count either way), through the callback given here, with the stage,
/// the demand and the units of that payment.
/// </summary>
public sealed class ConstructionFlights
{
    private readonly Action<int, ResourceRequirementProgress, int> _arrive;
    private readonly ConstructionFlightPool _pool;

    /// <param name="pool">Where ended flights wait; the site's own when none is given.</param>
    public ConstructionFlights(Action<int, ResourceRequirementProgress, int> arrive, ConstructionFlightPool? pool = null)
    {
        _arrive = arrive ?? throw new ArgumentNullException(nameof(arrive));
        _pool = pool ?? new ConstructionFlightPool();
    }

    /// <summary>Ended flights waiting for the next payment.</summary>
    public int FreeCount => _pool.FreeCount;

    /// <summary>Sends the paid object to the target; the callback hears of it once, when it lands or is cut short.</summary>
    public void Send(ResourcePickup resource, Transform target, int stage, ResourceRequirementProgress progress, int amount)
    {
        ArgumentNullException.ThrowIfNull(resource);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(progress);
        _pool.Take().Launch(this, resource, target, stage, progress, amount);
    }

    internal void Arrive(int stage, ResourceRequirementProgress progress, int amount) => _arrive(stage, progress, amount);

    internal void Free(ConstructionFlight flight) => _pool.Return(flight);
}
