using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World.Storages;

namespace Fairground.Bench;

/// <summary>Two storages with a worker each way between them: one carries from the first to the second, the other back.</summary>
public sealed class ShuttlePair
{
    public required ResourceStorage First { get; init; }

    public required ResourceStorage Second { get; init; }

    public required WorkerSpawner Outward { get; init; }

    public required WorkerSpawner Back { get; init; }
}
