using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Animations;
using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.World.Pickups;

/// <summary>
/// A collectable object: a timed zone that a pawn completes by standing on it, and that flies along
/// motions played by the <see cref="MotionPlayer"/> on its own object (added when it wakes if missing).
/// </summary>
public abstract class Pickup : TimeInteractable
{
    private MotionPlayer? _motionPlayer;
    private MeshRenderer[] _meshRenderers = [];
    private PickupMotionGuard? _motionGuard;

    // The look the object was made with, so a pooled object comes back as it left its template.
    private MeshRenderer[] _madeRenderers = [];
    private bool[] _madeRendererEnabled = [];
    private Color[] _madeRendererColors = [];

    /// <summary>The player of this object's motions.</summary>
    public MotionPlayer MotionPlayer => _motionPlayer ??= GetComponent<MotionPlayer>() ?? GameObject.AddComponent<MotionPlayer>();

    /// <summary>A motion is running now.</summary>
    public bool IsMotionPlaying => _motionPlayer is { IsDestroyed: false, IsPlaying: true };

    protected override void Awake()
    {
        base.Awake();
        _ = MotionPlayer;
        _madeRenderers = GameObject.GetComponentsInChildren<MeshRenderer>(true).ToArray();
        _madeRendererEnabled = new bool[_madeRenderers.Length];
        _madeRendererColors = new Color[_madeRenderers.Length];
        for (var i = 0; i < _madeRenderers.Length; i++)
        {
            _madeRendererEnabled[i] = _madeRenderers[i].Enabled;
            _madeRendererColors[i] = _madeRenderers[i].Material.Color;
        }
        // The renderers switched on and off are those it was made with, found once here rather than on first use.
        _meshRenderers = _madeRenderers;
    }

    public override void Initialize()
    {
        base.Initialize();
        // A pooled object initialises again each time it comes back; its renderers are those it had.
        if (_meshRenderers.Length == 0) _meshRenderers = GameObject.GetComponentsInChildren<MeshRenderer>(true).ToArray();
    }

    /// <summary>Gives the renderers the state and colours they were made with.</summary>
    protected void RestoreMadeLook()
    {
        for (var i = 0; i < _madeRenderers.Length; i++)
        {
            var renderer = _madeRenderers[i];
            if (renderer.IsDestroyed) continue;
            renderer.Enabled = _madeRendererEnabled[i];
            renderer.Material.Color = _madeRendererColors[i];
        }
    }

    protected override void InteractionComplete(Pawn pawn) => OnTryPickup(pawn);

    /// <summary>Tries to hand this object to the pawn; true when the pawn took it.</summary>
    public abstract bool OnTryPickup(Pawn pawn);

    public void ToggleMeshRenderers(bool toggle)
    {
        if (_meshRenderers.Length == 0) _meshRenderers = GameObject.GetComponentsInChildren<MeshRenderer>(true).ToArray();
        foreach (var renderer in _meshRenderers)
        {
            if (!renderer.IsDestroyed) renderer.Enabled = toggle;
        }
    }

    public void Move(MoveAnimation moveAnimation) => Move(moveAnimation, null);

    public void Jump(JumpAnimation jumpAnimation) => Jump(jumpAnimation, null);

    public void Throw(ThrowAnimation throwAnimation) => Throw(throwAnimation, null);

    /// <summary>Plays a move; a guard given here hears when the move is cut short (its callback must be in the motion).</summary>
    public void Move(MoveAnimation moveAnimation, PickupMotionGuard? guard)
    {
        if (!BeginMotion(guard)) return;
        MotionPlayer.Move(moveAnimation);
    }

    public void Jump(JumpAnimation jumpAnimation, PickupMotionGuard? guard)
    {
        if (!BeginMotion(guard)) return;
        MotionPlayer.Jump(jumpAnimation);
    }

    public void Throw(ThrowAnimation throwAnimation, PickupMotionGuard? guard)
    {
        if (!BeginMotion(guard)) return;
        MotionPlayer.Throw(throwAnimation);
    }

    /// <summary>Stops the running motion where it is; a guarded motion that had not landed reports its interruption.</summary>
    public void KillMotionCoroutine()
    {
        var guard = _motionGuard;
        _motionGuard = null;
        if (_motionPlayer is { IsDestroyed: false }) _motionPlayer.KillMotionCoroutine();
        guard?.Interrupt();
    }

    /// <summary>Whether the running (or last) motion is still tied to this guard, so the guard may not serve another motion yet.</summary>
    internal bool HoldsMotionGuard(PickupMotionGuard guard) => ReferenceEquals(_motionGuard, guard);

    private bool BeginMotion(PickupMotionGuard? guard)
    {
        if (IsDestroyed || GameObject.IsDestroyPending)
        {
            // Nothing may touch a destroyed object; the motion counts as cut short.
            guard?.Interrupt();
            return false;
        }
        KillMotionCoroutine();
        _motionGuard = guard;
        return true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The motion ends with the object; whoever counted on its landing hears of it.
        var guard = _motionGuard;
        _motionGuard = null;
        guard?.Interrupt();
    }
}
