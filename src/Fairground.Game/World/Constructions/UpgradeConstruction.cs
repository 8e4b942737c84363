using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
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
/// A payment zone that improves something already built, stage after stage: each stage has a price, a kind and a
/// value, and upgraded elements read the value of the last paid stage of their kind. Between two stages the zone
/// rests; when every stage is paid the upgrade is completed and shows its content.
/// </summary>
public class UpgradeConstruction : LevelElement, IConstruction, ISavableElement
{
    /// <summary>The rest between a paid stage and the next step, in real seconds.</summary>
    public const float StageStepDelay = 1f;

    public const float ContentPopDuration = 0.5f;

    public int savableElementIndex;
    public ConstructionState state = ConstructionState.Locked;
    public int requirementStageIndex;
    public readonly Dictionary<ResourceType, ResourceRequirementProgress> requirementProgress = new();
    public UpgradeConstructionData data = new();
    public ConstructionState initialState = ConstructionState.Locked;
    public ConstructionInteractable? interactable;
    public GameObject? content;

    /// <summary>Shows the colour of the stage being paid.</summary>
    public MeshRenderer? upgradeSpriteRenderer;

    public Optional<ConstructionUI?> constructionUI = new(null, false);

    public readonly Signal onUnlock = new();
    public readonly Signal onUnlocked = new();
    public readonly Signal onComplete = new();
    public readonly Signal onCompleted = new();

    private Transform? _resourceMoveTransform;
    private int _pendingStageSteps;

    public virtual ConstructionState State => state;
    public virtual ConstructionState InitialState => initialState;
    public virtual IReadOnlyDictionary<ResourceType, ResourceRequirementProgress> RequirementProgress => requirementProgress;
    public virtual Signal OnComplete => onComplete;
    public virtual Signal OnCompleted => onCompleted;
    public virtual Signal OnUnlock => onUnlock;
    public virtual Signal OnUnlocked => onUnlocked;
    public virtual Signal OnConstructionRefreshed { get; } = new();

    public int RequirementStageIndex => requirementStageIndex;
    public UpgradeConstructionData Data => data;
    public virtual int SavableElementIndex => savableElementIndex;

    /// <summary>Delayed stage steps still to come.</summary>
    public int PendingStageSteps => _pendingStageSteps;

    private int StageCount => data?.StageCount ?? 0;

    private ConstructionUI? UI => constructionUI.Enabled && constructionUI.Value is { IsDestroyed: false } ui ? ui : null;

    public virtual void SetSavableElementIndex(int index) => savableElementIndex = index;

    /// <summary>The last paid stage of that kind, or null while none is (the upgraded element then keeps its base value).</summary>
    public UpgradeConstructionStage? GetLastUpgradeStageByType(UpgradeType upgradeType) =>
        data?.GetLastUpgradeStageByType(upgradeType, requirementStageIndex);

    public override void Initialize(Level level, Action? onInitialized)
    {
        base.Initialize(level, onInitialized);
        _resourceMoveTransform = Transform;
        var saved = ConstructionPayments.GetSaved(savableElementIndex);
        state = saved?.cS ?? ConstructionState.Locked;
        if (content is not null)
        {
            content.SetActive(true);
            content.Transform.LocalScale = Vector3.Zero;
        }
        UI?.Initialize(this);
        interactable?.Setup(this);

        SetRequirementStageIndex(saved?.s ?? 0);
        if (state == ConstructionState.Completed)
        {
            Completed();
        }
        else if (state == ConstructionState.Unlocked)
        {
            ConstructionPayments.Restore(requirementProgress, saved);
            Unlocked();
        }

        if (initialState == ConstructionState.Completed && state == ConstructionState.Locked)
        {
            // Built from the start: it stands at its last stage, so every stage's value applies.
            Unlock();
            SetRequirementStageIndex(StageCount);
        }
        else if (initialState == ConstructionState.Unlocked && state == ConstructionState.Locked)
        {
            Unlock();
        }
        Refresh();
    }

    /// <summary>Moves to that stage: shows its sign and sets its price; past the last stage the upgrade completes.</summary>
    public virtual void SetRequirementStageIndex(int index)
    {
        var count = StageCount;
        requirementStageIndex = Math.Clamp(index, 0, count);
        if (index < count)
        {
            var stage = data!.upgrades[Math.Max(index, 0)];
            if (upgradeSpriteRenderer is { IsDestroyed: false } sign && stage is not null) sign.Material = new Material(stage.icon, unlit: true);
            SetResourceRequirements(stage?.requirements);
        }
        else if (state != ConstructionState.Completed)
        {
            Complete();
        }
    }

    public virtual void SetResourceRequirements(ResourceRequirements? requirements)
    {
        ConstructionPayments.SetRequirements(requirementProgress, requirements);
        RefreshRequirements();
    }

    /// <summary>A paid stage schedules the step to the next one.</summary>
    public virtual void RefreshRequirements()
    {
        if (ConstructionPayments.AllCompleted(requirementProgress)) DelayedSetRequirementStageIndex(requirementStageIndex + 1);
    }

    /// <summary>Rests the zone and hides the label; a second later moves to that stage.</summary>
    public virtual void DelayedSetRequirementStageIndex(int index)
    {
        if (state != ConstructionState.Unlocked) return;
        interactable?.Unready();
        if (UI is { } ui)
        {
            ui.RemoveRefreshListener();
            ui.Hide(false);
        }
        _pendingStageSteps++;
        StartSequence(StageStep(index));
    }

    private IEnumerator<Wait> StageStep(int index)
    {
        yield return Wait.ForRealSeconds(StageStepDelay);
        _pendingStageSteps--;
        // An upgrade completed meanwhile keeps its label off.
        if (state == ConstructionState.Unlocked) UI?.Initialize(this);
        Refresh();
        SetRequirementStageIndex(index);
    }

    public virtual bool AddResource(ResourcePickup resource, int amount)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (state != ConstructionState.Unlocked) return false;
        // While the zone rests between stages the price is set again: a payment then would be wiped out.
        if (_pendingStageSteps > 0) return false;
        return ConstructionPayments.TryCommit(requirementProgress, resource, amount, savableElementIndex, requirementStageIndex, state,
            _resourceMoveTransform ?? Transform, _flights ??= new ConstructionFlights(Arrive, Level?.ConstructionFlights));
    }

    // The site's paid objects in the air, kept from payment to payment.
    private ConstructionFlights? _flights;

    private void Arrive(int stage, ResourceRequirementProgress progress, int amount)
    {
        if (IsDestroyed || GameObject.IsDestroyPending) return;
        // Only the stage the units were committed to can count them.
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

    /// <summary>Completes the upgrade; it unlocks nothing else.</summary>
    public virtual void Complete()
    {
        if (state != ConstructionState.Unlocked) return;
        state = ConstructionState.Completed;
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
            Tweens.Scale(content.Transform, Vector3.One, ContentPopDuration).SetEase(Ease.OutBack).SetOwner(this);
        }
        interactable?.Unready();
        Refresh();
        onCompleted.Invoke();
    }

    public virtual void Refresh()
    {
        if (interactable is not null)
        {
            if (state == ConstructionState.Unlocked) interactable.Ready();
            else interactable.Unready();
        }
        RefreshRequirements();
        ConstructionPayments.Write(savableElementIndex, requirementStageIndex, state, requirementProgress);
        OnConstructionRefreshed.Invoke();
    }

    public virtual ResourceType[] GetRequirementResourceTypes() => ConstructionPayments.GetTypes(requirementProgress);

    public bool ContainsRequiredResourceType(ResourceType type) => requirementProgress.ContainsKey(type);

    public ConstructionSaveData CreateSaveData() =>
        ConstructionPayments.CreateSaveData(savableElementIndex, requirementStageIndex, state, requirementProgress);
}
