using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Controls;
using Fairground.Game.Pawns;

namespace Fairground.Game.Core;

/// <summary>
/// Switches the level's virtual cameras by priority and gives them their targets: the player on foot, the
/// player's vehicle, the vehicle shop's preview, a timed look at a point of interest and an open-ended look at
/// a ride. The engine camera shows the virtual camera of the highest priority, blending on a switch.
/// </summary>
public sealed class CameraManager : Component
{
    /// <summary>The priority of the active virtual camera.</summary>
    public const int ActivePriority = 10;

    /// <summary>The ride focus outranks every other camera.</summary>
    public const int RideFocusPriority = 20;

    private static CameraManager? _instance;

    /// <summary>The camera that renders the world; joystick directions are taken from its position.</summary>
    public Camera? worldCamera;

    /// <summary>One entry per camera situation the level uses.</summary>
    public VirtualCamera[] virtualCameras = [];

    private Sequence? _focusCoroutine;
    private FocusLook? _look;
    private int _activationCount;

    public static CameraManager? I => SingleInstance.Live(_instance);

    public Camera? WorldCamera => worldCamera;

    /// <summary>The camera type activated last, or null while the scene's own set-up shows.</summary>
    public CameraType? ActiveCameraType { get; private set; }

    /// <summary>Whether a timed look is running.</summary>
    public bool IsFocusing => _look is not null;

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Gives the type's virtual camera the active priority and every other one 0.</summary>
    public void ActivateCamera(CameraType type)
    {
        _activationCount++;
        foreach (var entry in virtualCameras)
        {
            if (entry?.virtualCamera is { } camera) camera.Priority = 0;
        }
        var target = GetVirtualCameraByType(type)?.virtualCamera;
        if (target is null)
        {
            Log.Error("Camera manager " + Name + " has no virtual camera of type " + type);
            return;
        }
        target.Priority = type == CameraType.FocusRide ? RideFocusPriority : ActivePriority;
        ActiveCameraType = type;
    }

    public VirtualCamera? GetVirtualCameraByType(CameraType type)
    {
        foreach (var entry in virtualCameras)
        {
            if (entry is not null && entry.type == type) return entry;
        }
        return null;
    }

    /// <summary>The type's camera follows the transform and looks at it.</summary>
    public void AssignTransformToCamera(CameraType type, Transform? target)
    {
        var camera = GetVirtualCameraByType(type)?.virtualCamera;
        if (camera is null)
        {
            Log.Error("Camera manager " + Name + " has no virtual camera of type " + type);
            return;
        }
        camera.Follow = target;
        camera.LookAt = target;
    }

    public void AssignPlayer(Transform player) => AssignTransformToCamera(CameraType.PlayerGround, player);

    /// <summary>Looks at the point for <paramref name="duration"/> seconds of game time, then gives the view back.</summary>
    public void FocusOnPoint(Transform point, float duration) => FocusOnPoint(point, duration, lockInput: false);

    /// <summary>
    /// Looks at the point for <paramref name="duration"/> seconds of game time. With <paramref name="lockInput"/>
    /// the touch controls are off and the player stands still meanwhile. A look already running is ended first,
    /// and the new one takes over its input lock. At the end the look undoes what it changed, and only while
    /// nobody else has changed it since: a screen, a shop or a vehicle that took the view or the input during
    /// the look keeps it.
    /// </summary>
    public void FocusOnPoint(Transform point, float duration, bool lockInput)
    {
        FocusInputLock? carried = null;
        if (_look is not null)
        {
            carried = _look.InputLock;
            _look.InputLock = null;
            EndLook(restore: true);
        }
        var look = new FocusLook(SnapshotPriorities(), ActiveCameraType) { InputLock = carried };
        if (lockInput && carried is null) look.InputLock = LockInput();
        ActivateCamera(CameraType.Focus);
        look.ActivationStamp = _activationCount;
        AssignTransformToCamera(CameraType.Focus, point);
        _look = look;
        _focusCoroutine = StartSequence(FocusSequence(look, duration));
        // An inactive manager cannot run the look: give the view and the input straight back.
        if (!_focusCoroutine.IsRunning && ReferenceEquals(_look, look)) EndLook(restore: true);
    }

    /// <summary>Looks at a ride until <see cref="ReleaseFocus"/>; a running timed look stops without switching back.</summary>
    public void FocusOnPointIndefinitely(Transform point)
    {
        EndLook(restore: false);
        ActivateCamera(CameraType.FocusRide);
        AssignTransformToCamera(CameraType.FocusRide, point);
    }

    /// <summary>Back to the player camera with the input given back; ends a ride look or a timed look.</summary>
    public void ReleaseFocus()
    {
        ActivateCamera(CameraType.PlayerGround);
        ControlsManager.I?.Toggle(true);
        PlayerInput()?.Lock(false);
        EndLook(restore: false);
    }

    private IEnumerator<Wait> FocusSequence(FocusLook look, float duration)
    {
        yield return Wait.ForSeconds(duration);
        if (!ReferenceEquals(_look, look)) yield break;
        _focusCoroutine = null;
        EndLook(restore: true);
    }

    // Stops the running look; with restore, undoes its own changes that nobody has overridden since.
    private void EndLook(bool restore)
    {
        var look = _look;
        _look = null;
        var running = _focusCoroutine;
        _focusCoroutine = null;
        if (running is not null && running.IsRunning) StopSequence(running);
        if (!restore || look is null) return;
        if (_activationCount == look.ActivationStamp) RestorePriorities(look);
        if (look.InputLock is { } inputLock) UnlockInput(inputLock);
    }

    private int[] SnapshotPriorities()
    {
        var priorities = new int[virtualCameras.Length];
        for (var i = 0; i < virtualCameras.Length; i++) priorities[i] = virtualCameras[i]?.virtualCamera?.Priority ?? 0;
        return priorities;
    }

    private void RestorePriorities(FocusLook look)
    {
        var count = Math.Min(virtualCameras.Length, look.PreviousPriorities.Length);
        for (var i = 0; i < count; i++)
        {
            if (virtualCameras[i]?.virtualCamera is { } camera) camera.Priority = look.PreviousPriorities[i];
        }
        ActiveCameraType = look.PreviousType;
    }

    private static FocusInputLock LockInput()
    {
        var controls = ControlsManager.I;
        var switchedOff = controls is { Enabled: true };
        controls?.Toggle(false);
        var input = PlayerInput();
        var lockedPawn = input is { Locked: false };
        input?.Lock(true);
        return new FocusInputLock(switchedOff, lockedPawn, controls?.ToggleCount ?? 0);
    }

    private static void UnlockInput(FocusInputLock inputLock)
    {
        var controls = ControlsManager.I;
        // Someone switched the controls since the look took them: the input is theirs to give back.
        if (controls is not null && controls.ToggleCount != inputLock.ToggleStamp) return;
        if (inputLock.SwitchedControlsOff) controls?.Toggle(true);
        if (inputLock.LockedPawn) PlayerInput()?.Lock(false);
    }

    private static PawnInput? PlayerInput()
    {
        var player = PlayerManager.I?.PlayerInstance;
        if (player is null || player.IsDestroyed) return null;
        return player.GetComponentInChildren<PawnInput>(includeInactive: true);
    }
}
