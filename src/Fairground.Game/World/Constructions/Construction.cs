using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Saves;

namespace Fairground.Game.World.Constructions;

/// <summary>
/// A park element that is built by paying into it. Until the building work lands it keeps only its state: it
/// loads it from the level save, shows its content when completed, and unlocks its connected constructions.
/// </summary>
public class Construction : LevelElement, IConstruction, ISavableElement
{
    public int savableElementIndex;
    public ConstructionState state = ConstructionState.Locked;
    public ConstructionState initialState = ConstructionState.Locked;
    public Construction?[] connectedConstructions = [];

    /// <summary>The built element, hidden until completion.</summary>
    public GameObject? content;

    /// <summary>The site marker shown while the construction is unlocked.</summary>
    public GameObject? site;

    public ConstructionState State => state;
    public ConstructionState InitialState => initialState;
    public Signal OnComplete { get; } = new();
    public Signal OnCompleted { get; } = new();
    public Signal OnUnlock { get; } = new();
    public Signal OnUnlocked { get; } = new();
    public Signal OnConstructionRefreshed { get; } = new();

    public int SavableElementIndex => savableElementIndex;

    public void SetSavableElementIndex(int index) => savableElementIndex = index;

    public override void Initialize(Level level, Action? onInitialized)
    {
        base.Initialize(level, onInitialized);
        var saved = SaveManager.I?.Level?.Constructions.Get(savableElementIndex);
        var savedState = saved?.State ?? ConstructionState.Locked;
        if (savedState < initialState) savedState = initialState;
        state = savedState;
        Refresh();
        if (state == ConstructionState.Completed) OnCompleted.Invoke();
        else if (state == ConstructionState.Unlocked) OnUnlocked.Invoke();
    }

    public void Unlock()
    {
        if (state != ConstructionState.Locked) return;
        OnUnlock.Invoke();
        state = ConstructionState.Unlocked;
        Refresh();
        OnUnlocked.Invoke();
    }

    public void Complete()
    {
        if (state == ConstructionState.Completed) return;
        OnComplete.Invoke();
        state = ConstructionState.Completed;
        Refresh();
        OnCompleted.Invoke();
        UnlockConnectedConstructions();
    }

    /// <summary>A completed construction opens the way to the ones connected to it.</summary>
    public void UnlockConnectedConstructions()
    {
        if (state != ConstructionState.Completed) return;
        foreach (var connected in connectedConstructions)
        {
            connected?.Unlock();
        }
    }

    /// <summary>Shows what the state means and writes it to the level save.</summary>
    public void Refresh()
    {
        content?.SetActive(state == ConstructionState.Completed);
        site?.SetActive(state == ConstructionState.Unlocked);
        var saves = SaveManager.I;
        if (saves?.Level is not null && Initialized)
        {
            var entry = saves.Level.Constructions.CreateNewData(savableElementIndex);
            entry.State = state;
            saves.Level.Constructions.Override(entry, true);
        }
        OnConstructionRefreshed.Invoke();
    }
}
