using Fairground.Engine.Animation;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Pawns.Skins;

/// <summary>
/// A pawn's visible body, made from a skin template under the pawn's skin holder. It carries the animator and the
/// attachment points other parts of the game use: the centre point, the stack holder and the right hand.
/// </summary>
public class PawnSkin : Component, IAnimationEventReceiver
{
    public const string ActionEndEventName = "AEventActionEnd";

    public static readonly int ActionTypeHash = Animator.StringToHash("ActionType");
    public static readonly int SpeedZHash = Animator.StringToHash("SpeedZ");
    public static readonly int AnimSpeedHash = Animator.StringToHash("AnimSpeed");
    public static readonly int SittingHash = Animator.StringToHash("Sitting");

    public PawnSkinData? skinData;
    public Animator? animator;

    /// <summary>Relays the animator's events to whoever registered for them; emptied whenever the skin is set up.</summary>
    public AnimatorEventHandler? animatorEventHandler;
    public Transform? centerPoint;
    public Transform? itemHolderRightHand;
    public Transform? stackHolder;
    public readonly Dictionary<PlayerUpgradeType, PawnSkinBoosterObjects> boosterObjects = new();

    private PawnGraphics? _pawnGraphics;
    private Animator? _speedAnimator;
    private int _speedVersion;
    private float _speed;

    public PawnSkinData? SkinData => skinData;
    public Transform CenterPoint => centerPoint ?? Transform;
    public Transform? ItemHolderRightHand => itemHolderRightHand;
    public Transform StackHolder => stackHolder ?? Transform;
    public PawnGraphics? Graphics => _pawnGraphics;

    /// <summary>Skins made from primitives have no ragdoll yet.</summary>
    public bool HasRagdoll => false;

    public void Setup(PawnGraphics graphics, PawnSkinData data)
    {
        _pawnGraphics = graphics;
        skinData = data;
        animatorEventHandler?.ResetEvents();
        DisableAllBoosterObjects();
        // A skin made in the middle of a booster shows the booster's objects at once.
        var pawn = graphics.IsSetUp ? graphics.Pawn : null;
        if (pawn is null) return;
        foreach (var booster in pawn.BoosterUpgrades) EnableBoosterObjects(booster.data.upgrade.upgradeType);
    }

    public void SetAction(PawnAction action, int animationId) => animator?.SetInteger(ActionTypeHash, animationId);

    public void UpdateSpeed(float speed)
    {
        if (animator is null) return;
        // Nothing set since the last frame's values: setting them again would change nothing.
        // Nothing else set on the animator since the last frame's values: the playback speed is still the 1 set then.
        var untouched = ReferenceEquals(animator, _speedAnimator) && animator.ParameterVersion == _speedVersion;
        if (untouched && speed.Equals(_speed)) return;
        animator.SetFloat(SpeedZHash, speed);
        if (!untouched) animator.SetFloat(AnimSpeedHash, 1f);
        _speedAnimator = animator;
        _speedVersion = animator.ParameterVersion;
        _speed = speed;
    }

    public void ToggleSitting(bool sitting) => animator?.SetBool(SittingHash, sitting);

    public void ToggleRagdoll(bool toggle)
    {
        // No ragdoll on these skins: nothing to switch.
    }

    public void EnableBoosterObjects(PlayerUpgradeType type)
    {
        if (boosterObjects.TryGetValue(type, out var objects)) objects.Toggle(true);
    }

    public void DisableBoosterObjects(PlayerUpgradeType type)
    {
        if (boosterObjects.TryGetValue(type, out var objects)) objects.Toggle(false);
    }

    public void DisableAllBoosterObjects()
    {
        foreach (var objects in boosterObjects.Values) objects.Toggle(false);
    }

    /// <summary>Puts an object into the right hand, replacing whatever the hand held.</summary>
    public void SetTransformToRightHandHolder(Transform target)
    {
        if (itemHolderRightHand is null) return;
        for (var i = itemHolderRightHand.ChildCount - 1; i >= 0; i--) Destroy(itemHolderRightHand.GetChild(i).GameObject);
        target.SetParent(itemHolderRightHand, worldPositionStays: false);
    }

    /// <summary>The end of an action's clip: the pawn goes back to what it did before.</summary>
    public void AEventActionEnd()
    {
        if (_pawnGraphics is { IsSetUp: true }) _pawnGraphics.Pawn.Actions?.FinishCurrentAction();
    }

    public void OnAnimationEvent(string name)
    {
        if (name == ActionEndEventName) AEventActionEnd();
    }
}
