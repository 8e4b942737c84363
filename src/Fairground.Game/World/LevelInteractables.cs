using Fairground.Engine.Loop;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.World;

/// <summary>The interactables that are initialised now; each adds itself and removes itself when destroyed.</summary>
public sealed class LevelInteractables
{
    private readonly HashSet<Interactable> _active = new();

    public IReadOnlyCollection<Interactable> ActiveInteractables => _active;

    /// <summary>Walks the active zones without boxing an enumerator (every frame for the autopilot).</summary>
    public HashSet<Interactable>.Enumerator GetEnumerator() => _active.GetEnumerator();

    public bool Contains(Interactable interactable) => _active.Contains(interactable);

    /// <summary>Goes up whenever a zone joins or leaves, so watchers look again only then.</summary>
    public int Version { get; private set; }

    /// <summary>Makes room for this many zones at once, so the park filling up later grows nothing.</summary>
    public void Reserve(int count)
    {
        _active.EnsureCapacity(count);
        Room = Math.Max(Room, count);
    }

    /// <summary>The most zones the level made room for (every zone it holds, those not built yet included).</summary>
    public int Room { get; private set; }

    /// <summary>Raised with the zone each time one joins or leaves, for watchers that keep up with the zones one by one.</summary>
    public Signal<Interactable> OnJoinedOrLeft { get; } = new();

    public bool Add(Interactable interactable)
    {
        if (!_active.Add(interactable)) return false;
        Version++;
        OnJoinedOrLeft.Invoke(interactable);
        return true;
    }

    public bool Remove(Interactable interactable)
    {
        if (!_active.Remove(interactable)) return false;
        Version++;
        OnJoinedOrLeft.Invoke(interactable);
        return true;
    }
}
