using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Data.Constructions;
using Fairground.Game.Misc;
using Fairground.Game.Saves;
using Fairground.Game.UI;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Constructions;

/// <summary>
/// A park element the player builds by paying into it, stage after stage. Locked until something unlocks it; then its
/// site shows what it still needs and its zone takes payments; when the last stage has arrived its content pops in,
/// the zone goes and the constructions connected to it unlock. Every change is written to the level save.
/// </summary>
public class Construction : LevelElement, IConstruction, ISavableElement
{
    public const float ContentPopDuration = 0.5f;

    public int savableElementIndex;
    public ConstructionState state = ConstructionState.Locked;
    public int requirementStageIndex;
    public readonly Dictionary<ResourceType, ResourceRequirementProgress> requirementProgress = new();
    public ConstructionData data = new();
    public ConstructionState initialState = ConstructionState.Locked;
    public Construction?[] connectedConstructions = [];
    public ConstructionInteractable? interactable;

    /// <summary>The built element, hidden until completion.</summary>
    public GameObject? content;

    /// <summary>The site marker, shown while the construction is unlocked.</summary>
    public GameObject? site;

    /// <summary>Where paid objects fly to; the construction itself when disabled.</summary>
    public Optional<Transform?> resourceMovePointTransform = new(null, false);

    public Optional<ConstructionUI?> constructionUI = new(null, false);

    public readonly Signal onUnlock = new();
    public readonly Signal onUnlocked = new();
    public readonly Signal onComplete = new();
    public readonly Signal onCompleted = new();
    public ConstructionStageEventCollection constructionStageEvents = new();

    private Transform? _resourceMoveTransform;
    private bool _initializing;

    public virtual ConstructionState State => state;
    public virtual ConstructionState InitialState => initialState;
    public virtual IReadOnlyDictionary<ResourceType, ResourceRequirementProgress> RequirementProgress => requirementProgress;
    public virtual Signal OnComplete => onComplete;
    public virtual Signal OnCompleted => onCompleted;
    public virtual Signal OnUnlock => onUnlock;
    public virtual Signal OnUnlocked => onUnlocked;
    public virtual Signal OnConstructionRefreshed { get; } = new();
    public virtual int SavableElementIndex => savableElementIndex;

    public int RequirementStageIndex => requirementStageIndex;

    private int StageCount => data?.StageCount ?? 0;

    private ConstructionUI? UI => constructionUI.Enabled && constructionUI.Value is { IsDestroyed: false } ui ? ui : null;

    public virtual void SetSavableElementIndex(int index) => savableElementIndex = index;

    public override void Initialize(Level level, Action? onInitialized)
    {
        base.Initialize(level, onInitialized);
        // The site's flights are readied with the level, not at its first payment.
        _flights ??= new ConstructionFlights(Arrive, level.ConstructionFlights);
        _initializing = true;
        try
        {
            InitializeState();
        }
        finally
        {
            _initializing = false;
        }
    }

    private void InitializeState()
    {
        _resourceMoveTransform = resourceMovePointTransform is { Enabled: true, Value: { } point } ? point : Transform;
        var saved = ConstructionPayments.GetSaved(savableElementIndex);
        state = saved?.cS ?? ConstructionState.Locked;
        requirementStageIndex = Math.Clamp(saved?.s ?? 0, 0, StageCount);
        if (content is not null)
        {
            content.SetActive(false);
            content.Transform.LocalScale = Vector3.Zero;
        }
        UI?.Initialize(this);
        interactable?.Setup(this);

        for (var i = 0; i < requirementStageIndex; i++) constructionStageEvents.Get(i)?.onCompleted.Invoke();
        if (requirementStageIndex < StageCount)
        {
            constructionStageEvents.Get(requirementStageIndex)?.onUnlocked.Invoke();
            SetResourceRequirements(data.requirements[requirementStageIndex]);
            ConstructionPayments.Restore(requirementProgress, saved);
        }

        if (state == ConstructionState.Completed) Completed();
        else if (state == ConstructionState.Unlocked) Unlocked();

        if (initialState == ConstructionState.Completed && state == ConstructionState.Locked)
        {
            Unlock();
            Complete();
        }
        else if (initialState == ConstructionState.Unlocked && state == ConstructionState.Locked)
        {
            Unlock();
        }
        Refresh();
    }

    /// <summary>Replaces the demands with those of a stage, one fresh entry per kind.</summary>
    public virtual void SetResourceRequirements(ResourceRequirements? requirements)
    {
        ConstructionPayments.SetRequirements(requirementProgress, requirements);
        RefreshRequirements();
    }

    /// <summary>When every demand of the stage has arrived, moves to the next stage, or completes after the last.</summary>
    public virtual void RefreshRequirements()
    {
        // A locked site does not advance, even through stages that ask for nothing.
        if (state != ConstructionState.Unlocked) return;
        if (!ConstructionPayments.AllCompleted(requirementProgress)) return;
        constructionStageEvents.Get(requirementStageIndex)?.onComplete.Invoke();
        var count = StageCount;
        requirementStageIndex = Math.Min(requirementStageIndex + 1, count);
        if (requirementStageIndex < count)
        {
            constructionStageEvents.Get(requirementStageIndex)?.onUnlock.Invoke();
            SetResourceRequirements(data.requirements[requirementStageIndex]);
        }
        else
        {
            Complete();
        }
    }

    public virtual bool AddResource(ResourcePickup resource, int amount)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (state != ConstructionState.Unlocked) return false;
        return ConstructionPayments.TryCommit(requirementProgress, resource, amount, savableElementIndex, requirementStageIndex, state,
            _resourceMoveTransform ?? Transform, _flights ??= new ConstructionFlights(Arrive, Level?.ConstructionFlights));
    }

    // The site's paid objects in the air, kept from payment to payment.
    private ConstructionFlights? _flights;

    private void Arrive(int stage, ResourceRequirementProgress progress, int amount)
    {
        if (IsDestroyed || GameObject.IsDestroyPending) return;
        if (stage != requirementStageIndex || !requirementProgress.ContainsValue(progress)) return;
        progress.Add(amount);
        Refresh();
    }

    public virtual void Unlock()
    {
        if (state != ConstructionState.Locked) return;
        state = ConstructionState.Unlocked;
        Unlocked();
        onUnlock.Invoke();
    }

    public virtual void Unlocked()
    {
        if (state == ConstructionState.Locked) return;
        Refresh();
        onUnlocked.Invoke();
    }

    public virtual void Complete()
    {
        if (state != ConstructionState.Unlocked) return;
        state = ConstructionState.Completed;
        // While the level loads, the level unlocks connected constructions once every element has its saved state.
        if (!_initializing) UnlockConnectedConstructions();
        Completed();
        onComplete.Invoke();
    }

    public virtual void Completed()
    {
        if (state != ConstructionState.Completed) return;
        interactable?.ToggleCollision(false);
        if (content is not null)
        {
            content.SetActive(true);
            Tweens.Kill(content.Transform);
            var reload = ConstructionPayments.GetSaved(savableElementIndex)?.cS == ConstructionState.Completed;
            if (reload) content.Transform.LocalScale = Vector3.One;
            else Tweens.Scale(content.Transform, Vector3.One, ContentPopDuration).SetEase(Ease.OutBack).SetOwner(this);
        }
        interactable?.Unready();
        Refresh();
        onCompleted.Invoke();
    }

    /// <summary>A completed construction opens the way to the ones connected to it.</summary>
    public void UnlockConnectedConstructions()
    {
        if (state != ConstructionState.Completed || connectedConstructions is null) return;
        foreach (var connected in connectedConstructions)
        {
            if (connected is { IsDestroyed: false }) connected.Unlock();
        }
    }

    public virtual void Refresh()
    {
        if (interactable is not null)
        {
            if (state == ConstructionState.Unlocked) interactable.Ready();
            else interactable.Unready();
        }
        site?.SetActive(state == ConstructionState.Unlocked);
        RefreshRequirements();
        ConstructionPayments.Write(savableElementIndex, requirementStageIndex, state, requirementProgress);
        OnConstructionRefreshed.Invoke();
    }

    public virtual ResourceType[] GetRequirementResourceTypes() => ConstructionPayments.GetTypes(requirementProgress);

    public bool ContainsRequiredResourceType(ResourceType type) => requirementProgress.ContainsKey(type);

    public ConstructionSaveData CreateSaveData() =>
        ConstructionPayments.CreateSaveData(savableElementIndex, requirementStageIndex, state, requirementProgress);
}
