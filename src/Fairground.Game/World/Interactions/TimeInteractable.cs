using Fairground.Engine.Loop;
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// A zone that fills while a pawn stands in it and completes when full. Subclasses say what completion does
/// (<see cref="InteractionComplete"/>); other components listen to its signals. The cycle: Unready, Ready, Active
/// while a pawn is served, Completed, and back to Ready by the authored cooldowns.
/// <para>
/// The fill and the cooldowns are steps of this component's update rather than sequences, so a visit
/// allocates nothing: the fill's first step runs when the zone activates, the later ones once a frame from the
/// next frame on, and both stop when the zone is disabled or destroyed, as a sequence of it would.
/// </para>
/// </summary>
public class TimeInteractable : Interactable
{
    public TimeInteractState state = TimeInteractState.Unready;
    public float progress;
    public Optional<TimeInteractableUI?> ui = new(null, false);
    public Optional<TimeInteractableData?> overrideData = new(null, false);

    public readonly Signal onReady = new();
    public readonly Signal onActivated = new();
    public readonly Signal onCompleted = new();
    public readonly Signal onAborted = new();

    private Pawn? _interactingPawn;
    private PawnAction _interactingPawnPreviousAction = PawnAction.Idle;
    private FillStep _fill;
    private Optional<PawnAction> _fillAction = new(PawnAction.Idle, false);
    private double _fillResumeAt;
    private int _fillFrame;
    private bool _cooldownRunning;
    private double _cooldownResumeAt;
    private int _cooldownFrame;
    private int _activeGeneration;
    private TimeInteractableData _data = new();
    private bool _startInteractDelayCompleted;

    public TimeInteractState State => state;
    public float Progress => progress;
    public Signal OnReady => onReady;
    public Signal OnActivated => onActivated;
    public Signal OnCompleted => onCompleted;
    public Signal OnAborted => onAborted;

    /// <summary>The pawn being served, or null.</summary>
    public Pawn? InteractingPawn => _interactingPawn is { IsDestroyed: false } ? _interactingPawn : null;

    /// <summary>The timing in force.</summary>
    public TimeInteractableData Data => _data;

    /// <summary>Replaces the timing in force from now on (zones whose timing depends on what they serve).</summary>
    public void SetData(TimeInteractableData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        overrideData = new Optional<TimeInteractableData?>(data, true);
        _data = data;
    }

    public bool IsCooldownRunning => _cooldownRunning;

    /// <summary>Where the fill of an active zone stands.</summary>
    private enum FillStep
    {
        None,
        StartDelay,
        Filling,
    }

    private bool HasUI => ui.Enabled && ui.Value is { IsDestroyed: false };

    private bool HasMarker => marker.Enabled && marker.Value is { IsDestroyed: false };

    protected override void Start()
    {
        base.Start();
        state = TimeInteractState.Unready;
        _data = overrideData.Enabled && overrideData.Value is not null
            ? overrideData.Value
            : AssetManager.I?.Config.defaultTimeInteractableData ?? new TimeInteractableData();
        if (HasUI) ui.Value!.Initialize(this);
        if (HasMarker) marker.Value!.Hide(disable: true, forceHide: true);
        if (_data.interactionReadyType == TimeInteractReadyType.Start) Ready();
    }

    protected override void Update()
    {
        if (_fill != FillStep.None && _fillFrame != Time.FrameCount) StepFill();
        if (_cooldownRunning && _cooldownFrame != Time.FrameCount && Time.TimeAsDouble >= _cooldownResumeAt - ResumeTolerance)
        {
            _cooldownRunning = false;
            Reset(true);
        }
        // Between fills there is nothing to do: the park's many zones (every pickup is one) leave the updates.
        if (_fill == FillStep.None && !_cooldownRunning && !UpdatesWhileIdle) PauseUpdate();
    }

    /// <summary>A kind whose own update has work between fills keeps its updates.</summary>
    protected virtual bool UpdatesWhileIdle => false;

    /// <summary>Waited-for times this close count as reached (game time adds up in steps).</summary>
    private const double ResumeTolerance = 1e-9;

    protected override void OnDisable()
    {
        base.OnDisable();
        // The fill and the cooldown stop with the zone, and do not go on when it comes back.
        _fill = FillStep.None;
        _cooldownRunning = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopActiveProcess();
        StopCooldownProcess();
    }

    public void SetState(TimeInteractState targetState)
    {
        switch (targetState)
        {
            case TimeInteractState.Unready:
                Unready();
                break;
            case TimeInteractState.Ready:
                Ready();
                break;
            case TimeInteractState.Completed:
                Complete(true);
                break;
        }
    }

    public void Ready()
    {
        if (state != TimeInteractState.Unready) return;
        state = TimeInteractState.Ready;
        if (HasMarker) marker.Value!.Show(enable: true);
        onReady.Invoke();
    }

    /// <summary>Takes the zone out of use. A running fill is not stopped; it finds the zone no longer active when it ends.</summary>
    public void Unready()
    {
        _interactingPawn = null;
        state = TimeInteractState.Unready;
        progress = 0f;
        if (HasUI)
        {
            ui.Value!.Hide(false);
            ui.Value!.UpdateFill(0f);
        }
        if (HasMarker) marker.Value!.Hide(disable: true, forceHide: false);
    }

    /// <summary>
    /// Takes the zone out of the level and out of use for an owner that switches it off and brings it back later
    /// (a ride's repair spot between two repairs): no pawn, no progress, its marker and ring hidden.
    /// </summary>
    public void PutAway()
    {
        Unready();
        _startInteractDelayCompleted = false;
        if (HasMarker) marker.Value!.Hide(disable: true, forceHide: true);
        LeaveLevel();
    }

    /// <summary>Brings a put-away zone back once its owner has switched it on: it waits for the game and joins the level afresh, as a new zone does.</summary>
    public void BringBack()
    {
        Unready();
        if (HasMarker) marker.Value!.Hide(disable: true, forceHide: true);
        if (_data.interactionReadyType == TimeInteractReadyType.Start) Ready();
        WaitForGameInitialize();
    }

    public void Reset(bool deactivateMarker)
    {
        _interactingPawn = null;
        state = TimeInteractState.Unready;
        progress = 0f;
        if (HasUI)
        {
            if (deactivateMarker) ui.Value!.Hide(false);
            ui.Value!.UpdateFill(0f);
        }
        if (HasMarker && deactivateMarker) marker.Value!.Deactivate();
        Ready();
    }

    protected override void PawnEnter(Pawn pawn)
    {
        if (state != TimeInteractState.Ready || InteractingPawn is not null) return;
        onEnter.Invoke();
        Activate(pawn);
    }

    protected override void PawnStay(Pawn pawn)
    {
        if (state == TimeInteractState.Ready && InteractingPawn is null) PawnEnter(pawn);
        else if (state == TimeInteractState.Active) onStay.Invoke();
    }

    protected override void PawnExit(Pawn pawn)
    {
        if (state == TimeInteractState.Completed) return;
        var served = InteractingPawn;
        if (served is not null && served != pawn) return;
        _startInteractDelayCompleted = false;
        Abort();
        onExit.Invoke();
    }

    public void Activate(Pawn pawn)
    {
        if (state != TimeInteractState.Ready) return;
        state = TimeInteractState.Active;
        _interactingPawn = pawn;
        StopActiveProcess();
        StopCooldownProcess();
        if (HasMarker) marker.Value!.Activate();
        if (HasUI) ui.Value!.Show();
        ++_activeGeneration;
        StartFill(pawn);
        InteractionActivated(pawn);
        onActivated.Invoke();
    }

    /// <summary>The fill's first step: the pawn's interact action, then the start delay or the first bit of progress.</summary>
    private void StartFill(Pawn pawn)
    {
        if (IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
            return;
        }
        var interactAction = _data.interactAction;
        _fillAction = interactAction;
        _fillFrame = Time.FrameCount;
        var generation = _activeGeneration;
        if (interactAction.Enabled)
        {
            var actions = pawn.Actions;
            _interactingPawnPreviousAction = actions?.CurrentAction ?? PawnAction.Idle;
            actions?.FinishCurrentAction();
            actions?.ExecuteAction(interactAction.Value, 0f, (int)interactAction.Value, 0f);
            // The action's own listeners may have ended this fill already.
            if (generation != _activeGeneration) return;
        }

        if (_data.startInteractDelay > 0f && !_startInteractDelayCompleted)
        {
            _fill = FillStep.StartDelay;
            _fillResumeAt = Time.TimeAsDouble + _data.startInteractDelay;
            ResumeUpdate();
            return;
        }
        _startInteractDelayCompleted = true;
        _fill = FillStep.Filling;
        ResumeUpdate();
        StepFill();
    }

    /// <summary>One frame of the fill: progress while it is short of full, then the completion.</summary>
    private void StepFill()
    {
        _fillFrame = Time.FrameCount;
        if (_fill == FillStep.StartDelay)
        {
            if (Time.TimeAsDouble < _fillResumeAt - ResumeTolerance) return;
            _startInteractDelayCompleted = true;
            _fill = FillStep.Filling;
        }
        if (progress < 1f)
        {
            progress = _data.interactTime > 0f ? progress + Time.DeltaTime / _data.interactTime : 1f;
            if (HasUI) ui.Value!.UpdateFill(progress);
            return;
        }
        _fill = FillStep.None;

        // Only a pawn still served gets its action back: a zone made Unready meanwhile has forgotten it.
        if (_fillAction.Enabled && InteractingPawn is { } served) RestorePreviousAction(served);
        Complete(false);
    }

    /// <summary>Completes an active zone, or any zone when forced.</summary>
    public void Complete(bool forceComplete)
    {
        if (state != TimeInteractState.Active && !forceComplete) return;
        state = TimeInteractState.Completed;
        var pawn = InteractingPawn;
        if (pawn is not null)
        {
            InteractionComplete(pawn);
            _interactingPawn = null;
        }

        var cooldown = _data.completedResetCooldown;
        if (cooldown.Enabled && cooldown.Value <= 0f)
        {
            Reset(false);
            onCompleted.Invoke();
            return;
        }
        if (cooldown.Enabled) StartResetCooldown(cooldown.Value);
        if (HasMarker) marker.Value!.Hide(disable: false, forceHide: false);
        if (HasUI) ui.Value!.Hide(false);
        onCompleted.Invoke();
    }

    /// <summary>Ends the interaction of a leaving pawn; progress is lost, at once or when the exit cooldown ends.</summary>
    public void Abort()
    {
        switch (state)
        {
            case TimeInteractState.Unready:
            case TimeInteractState.Ready:
                if (HasMarker) marker.Value!.Deactivate();
                return;
            case TimeInteractState.Completed:
                return;
        }

        var pawn = InteractingPawn;
        if (_data.interactAction.Enabled && pawn is not null) RestorePreviousAction(pawn);
        StopActiveProcess();
        StopCooldownProcess();
        var exitCooldown = _data.exitResetCooldown;
        if (exitCooldown.Enabled)
        {
            // The served pawn stays remembered until the cooldown ends, so nobody can start the zone meanwhile.
            state = TimeInteractState.Ready;
            StartResetCooldown(exitCooldown.Value);
        }
        else
        {
            Reset(true);
        }
        InteractionAborted();
        onAborted.Invoke();
    }

    /// <summary>Makes the zone Ready again after this many seconds (zones that open a panel call it when it closes).</summary>
    public void ResetCooldown(float time)
    {
        StopCooldownProcess();
        StartResetCooldown(time);
    }

    protected virtual void InteractionActivated(Pawn pawn) { }

    protected virtual void InteractionComplete(Pawn pawn) { }

    protected virtual void InteractionAborted() { }

    private void RestorePreviousAction(Pawn pawn)
    {
        var actions = pawn.Actions;
        actions?.FinishCurrentAction();
        actions?.ExecuteAction(_interactingPawnPreviousAction, 0f, (int)_interactingPawnPreviousAction, 0f);
        _interactingPawnPreviousAction = PawnAction.Idle;
    }

    /// <summary>Makes the zone Ready again once this many seconds have passed, checked from the next frame on.</summary>
    private void StartResetCooldown(float time)
    {
        if (IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
            return;
        }
        _cooldownRunning = true;
        _cooldownResumeAt = Time.TimeAsDouble + time;
        _cooldownFrame = Time.FrameCount;
        ResumeUpdate();
    }

    private void StopActiveProcess()
    {
        _activeGeneration++;
        _fill = FillStep.None;
    }

    private void StopCooldownProcess()
    {
        _cooldownRunning = false;
    }
}
