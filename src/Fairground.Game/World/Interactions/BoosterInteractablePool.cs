using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Extensions;
using Fairground.Game.Misc;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// Offers the player one booster zone at a time: after <see cref="activateCooldown"/> seconds it opens a random zone of
/// its list for <see cref="activeDuration"/> seconds. A claimed or expired offer starts the wait again; a declined one
/// gets a fresh offer time; while the player looks at the offer it does not expire. Timers run on real time.
/// </summary>
public sealed class BoosterInteractablePool : Component, IGameInitializeListener
{
    /// <summary>Seconds the running timer has run.</summary>
    public float currentTimerDuration;
    public BoosterInteractablePoolStatus status = BoosterInteractablePoolStatus.Inactive;
    public BoosterInteractable? activeBoosterInteractable;
    public List<BoosterInteractable> boosterInteractables = new();
    public float activateCooldown = 60f;
    public float activeDuration = 60f;
    public readonly Signal onGameInitialized = new();

    private StepTimer _timer;
    private double _timerStartedAt;
    private float _timerDuration;
    private TimerEnd _timerEnd;
    private bool _waitingForGame;
    private Action? _interactionCompleted;
    private Action? _claimed;
    private Action? _denied;

    private enum TimerEnd
    {
        None,
        ActivateRandom,
        TimeEnded,
    }

    public Signal OnGameInitialized => onGameInitialized;

    public BoosterInteractablePoolStatus Status => status;

    /// <summary>The length of the running (or last) timer.</summary>
    public float TimerDuration => _timerDuration;

    public bool IsTimerRunning => _timer.IsRunning;

    protected override void Start() => WaitForGameInitialize();

    public void WaitForGameInitialize()
    {
        _waitingForGame = GameInitializeWait.Apply(this);
    }

    public void GameInitialized()
    {
        if (IsDestroyed) return;
        _waitingForGame = false;
        DeactivateAllBoosters();
        SetActivateCooldown();
        onGameInitialized.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_waitingForGame) Events.World.OnGameInitialized.Remove(GameInitialized);
        DeactivateAllBoosters();
    }

    protected override void Update()
    {
        if (!_timer.IsRunning)
        {
            PauseUpdate();
            return;
        }
        currentTimerDuration = (float)(Time.UnscaledTimeAsDouble - _timerStartedAt);
        if (!_timer.TakeDue(Time)) return;
        currentTimerDuration = _timerDuration;
        var end = _timerEnd;
        _timerEnd = TimerEnd.None;
        if (end == TimerEnd.ActivateRandom) ActivateRandomBooster();
        else if (end == TimerEnd.TimeEnded) TimeEnded();
    }

    /// <summary>Takes the pool's listeners off every zone and closes them all.</summary>
    public void DeactivateAllBoosters()
    {
        for (var i = 0; i < boosterInteractables.Count; i++)
        {
            var zone = boosterInteractables[i];
            if (zone is null || zone.IsDestroyed) continue;
            RemoveListeners(zone);
            zone.Unready();
        }
    }

    /// <summary>From idle only: waits <see cref="activateCooldown"/> seconds with every zone closed, then offers one.</summary>
    public void SetActivateCooldown()
    {
        if (status != BoosterInteractablePoolStatus.Inactive) return;
        status = BoosterInteractablePoolStatus.Cooldown;
        DeactivateAllBoosters();
        StartTimer(activateCooldown, TimerEnd.ActivateRandom);
    }

    /// <summary>Offers a uniformly chosen zone of the list; nothing for an empty list.</summary>
    public void ActivateRandomBooster()
    {
        var zone = ((IReadOnlyList<BoosterInteractable>)boosterInteractables).GetRandomOrDefault(Random);
        if (zone is not null) ActivateBooster(zone);
    }

    /// <summary>Opens the zone for <see cref="activeDuration"/> seconds, unless an offer is already open.</summary>
    public void ActivateBooster(BoosterInteractable boosterInteractable)
    {
        ArgumentNullException.ThrowIfNull(boosterInteractable);
        if (status == BoosterInteractablePoolStatus.Active) return;
        activeBoosterInteractable = boosterInteractable;
        status = BoosterInteractablePoolStatus.Active;
        RemoveListeners(boosterInteractable);
        boosterInteractable.OnCompleted.Add(_interactionCompleted ??= InteractionCompleted);
        boosterInteractable.OnClaimedBooster.Add(_claimed ??= Claimed);
        boosterInteractable.OnDeniedBooster.Add(_denied ??= Denied);
        boosterInteractable.Ready();
        SetDeactivateCooldown();
    }

    /// <summary>While an offer is open: (re)starts its expiry of <see cref="activeDuration"/> seconds.</summary>
    public void SetDeactivateCooldown()
    {
        if (status != BoosterInteractablePoolStatus.Active) return;
        StartTimer(activeDuration, TimerEnd.TimeEnded);
    }

    private void StartTimer(float duration, TimerEnd end)
    {
        _timer.Stop();
        _timerDuration = duration;
        _timerEnd = end;
        currentTimerDuration = 0f;
        _timerStartedAt = Time.UnscaledTimeAsDouble;
        _timer.Start(Time, duration, realTime: true);
        ResumeUpdate();
    }

    private void KillTimer()
    {
        _timer.Stop();
        _timerEnd = TimerEnd.None;
    }

    // The player filled the offered zone and looks at the offer: it no longer expires.
    private void InteractionCompleted()
    {
        if (activeBoosterInteractable is { IsPanelOpen: true }) KillTimer();
    }

    private void Claimed()
    {
        if (activeBoosterInteractable is null) return;
        Finish();
    }

    private void Denied()
    {
        if (activeBoosterInteractable is null) return;
        SetDeactivateCooldown();
    }

    private void TimeEnded()
    {
        if (status != BoosterInteractablePoolStatus.Active) return;
        Finish();
    }

    private void Finish()
    {
        status = BoosterInteractablePoolStatus.Inactive;
        activeBoosterInteractable = null;
        SetActivateCooldown();
    }

    private void RemoveListeners(BoosterInteractable zone)
    {
        if (_interactionCompleted is not null) zone.OnCompleted.Remove(_interactionCompleted);
        if (_claimed is not null) zone.OnClaimedBooster.Remove(_claimed);
        if (_denied is not null) zone.OnDeniedBooster.Remove(_denied);
    }
}
