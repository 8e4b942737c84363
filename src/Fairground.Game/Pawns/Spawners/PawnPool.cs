using Fairground.Engine.Scenes;
using Fairground.Game.Data.Pawns;

namespace Fairground.Game.Pawns.Spawners;

/// <summary>
/// The pawns of a spawner that went home, kept inactive for the next spawn of their kind instead of being destroyed
/// and built again. A pawn is taken out for the same pawn data it was built from.
/// </summary>
public sealed class PawnPool
{
    private readonly List<Pawn> _idle = new();

    /// <summary>Pawns waiting now.</summary>
    public int Count => _idle.Count;

    public IReadOnlyList<Pawn> Idle => _idle;

    /// <summary>Keeps a released pawn; a pawn already kept or destroyed is not kept again.</summary>
    public bool Add(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        if (pawn.IsDestroyed || _idle.Contains(pawn)) return false;
        _idle.Add(pawn);
        return true;
    }

    /// <summary>The pawns of that data waiting now.</summary>
    public int CountOf(PawnData data)
    {
        var count = 0;
        for (var i = 0; i < _idle.Count; i++)
        {
            if (ReferenceEquals(_idle[i].Data, data) && !_idle[i].IsDestroyed) count++;
        }
        return count;
    }

    /// <summary>The last kept pawn of that data, taken out of the pool, or null when none waits.</summary>
    public Pawn? Take(PawnData data)
    {
        for (var i = _idle.Count - 1; i >= 0; i--)
        {
            var pawn = _idle[i];
            if (pawn.IsDestroyed || pawn.GameObject.IsDestroyPending)
            {
                _idle.RemoveAt(i);
                continue;
            }
            if (!ReferenceEquals(pawn.Data, data)) continue;
            _idle.RemoveAt(i);
            return pawn;
        }
        return null;
    }

    /// <summary>Destroys every kept pawn (the spawner goes).</summary>
    public void Clear(SceneManager scenes)
    {
        foreach (var pawn in _idle)
        {
            if (!pawn.IsDestroyed) scenes.Destroy(pawn.GameObject);
        }
        _idle.Clear();
    }
}
