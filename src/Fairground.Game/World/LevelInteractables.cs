using Fairground.Game.World.Interactions;

namespace Fairground.Game.World;

/// <summary>The interactables that are initialised now; each adds itself and removes itself when destroyed.</summary>
public sealed class LevelInteractables
{
    private readonly HashSet<Interactable> _active = new();

    public IReadOnlyCollection<Interactable> ActiveInteractables => _active;

    public bool Add(Interactable interactable) => _active.Add(interactable);

    public bool Remove(Interactable interactable) => _active.Remove(interactable);
}
