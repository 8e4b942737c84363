using Fairground.Game.Pawns;

namespace Fairground.Game.World;

/// <summary>The visitors of a level now in the park, and what they did since the level started.</summary>
public sealed class LevelClients
{
    private readonly List<Pawn> _active = new();

    public IReadOnlyList<Pawn> Active => _active;

    public int ActiveCount => _active.Count;

    public int Spawned { get; private set; }

    /// <summary>Clients that paid and went home.</summary>
    public int Served { get; private set; }

    /// <summary>Money visitors paid in this level.</summary>
    public long Money { get; private set; }

    /// <summary>Clients waiting now for the player to free them.</summary>
    public int Stuck { get; private set; }

    /// <summary>Room for this many visitors in the park at once (the crowd built while the level loads).</summary>
    public void Reserve(int clients) => _active.EnsureCapacity(clients);

    public void Register(Pawn client)
    {
        if (_active.Contains(client)) return;
        _active.Add(client);
        Spawned++;
    }

    public void Unregister(Pawn client, bool served)
    {
        if (!_active.Remove(client)) return;
        if (served) Served++;
    }

    public void AddPayment(int amount)
    {
        if (amount > 0) Money += amount;
    }

    public void StuckChanged(bool stuck) => Stuck = Math.Max(0, Stuck + (stuck ? 1 : -1));
}
