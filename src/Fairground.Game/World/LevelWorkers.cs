using Fairground.Game.Pawns;

namespace Fairground.Game.World;

/// <summary>The workers of a level now in the park, and the objects they delivered since the level started.</summary>
public sealed class LevelWorkers
{
    private readonly List<Pawn> _active = new();

    public IReadOnlyList<Pawn> Active => _active;

    public int ActiveCount => _active.Count;

    /// <summary>Objects workers put into holders in this level.</summary>
    public int Deliveries { get; private set; }

    public void Register(Pawn worker)
    {
        if (!_active.Contains(worker)) _active.Add(worker);
    }

    public void Unregister(Pawn worker) => _active.Remove(worker);

    public void AddDelivery() => Deliveries++;
}
