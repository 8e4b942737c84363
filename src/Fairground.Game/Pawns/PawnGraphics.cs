using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Skins;

namespace Fairground.Game.Pawns;

/// <summary>
/// Holds the pawn's look: makes the skin under the skin holder, feeds its animator the action, the speed and the
/// sitting flag, and shows the booster objects of running boosters.
/// </summary>
public class PawnGraphics : PawnComponent
{
    /// <summary>The skin's pivot sits this far above the ground when the pawn floats at its height.</summary>
    private const float SkinPivotHeight = 0.5f;

    /// <summary>The float height of a pawn without physics settings.</summary>
    private const float DefaultFloatHeight = 1f;

    public PawnSkinData? currentSkinData;
    public PawnSkin? skinInstance;

    /// <summary>The child object the skin is made under.</summary>
    public Transform? skinHolder;

    public Optional<PawnSkinData?> forceSkinOnStart = new(null, false);

    public PawnSkin? SkinInstance => skinInstance is { IsDestroyed: false } ? skinInstance : null;

    protected override void OnSetup()
    {
        var events = Pawn.Events;
        if (events is not null)
        {
            events.ToggleRagdoll.Add(ToggleSkinRagdoll);
            events.OnActionChanged.Add(SetSkinAction);
            events.OnBoosterActivated.Add(OnBoosterActivated);
            events.OnBoosterCompleted.Add(OnBoosterCompleted);
        }
        if (skinHolder is not null) skinHolder.LocalPosition = new Vector3(0f, GetSkinHolderTargetHeight(), 0f);
        SetStartSkin();
    }

    protected override void Update()
    {
        var speed = CurrentSpeed();
        SkinInstance?.UpdateSpeed(speed);
        // Standing, the skin has been told so: nothing to tell it until the pawn sets off (see WakeForSpeed) or a
        // new skin comes.
        if (speed == 0f) PauseUpdate();
    }

    /// <summary>The pawn's speed left zero: the skin hears of it from this frame's update on.</summary>
    public void WakeForSpeed() => ResumeUpdate();

    public virtual void SetStartSkin()
    {
        var skin = forceSkinOnStart.Enabled ? forceSkinOnStart.Value : Pawn.Data?.skinData;
        SetSkin(skin);
    }

    public void SetSkin(PawnSkinData? data)
    {
        if (data is null) return;
        CreateSkin(data);
    }

    /// <summary>Replaces the current skin with a new one made from the data's template; null when it cannot be made.</summary>
    public PawnSkin? CreateSkin(PawnSkinData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (skinInstance is not null && !skinInstance.IsDestroyed) Destroy(skinInstance.GameObject);
        skinInstance = null;
        currentSkinData = data;
        if (data.template is null)
        {
            Log.Warning("Skin " + data.key + " of " + Pawn.Name + " has no template");
            return null;
        }

        var skinObject = Instantiate(data.template, skinHolder ?? Transform);
        var skin = skinObject.GetComponent<PawnSkin>();
        if (skin is null)
        {
            Log.Error("Skin template " + data.template.Name + " of " + Pawn.Name + " has no PawnSkin");
            Destroy(skinObject);
            return null;
        }
        skinInstance = skin;
        ResumeUpdate();
        skin.Setup(this, data);
        var actions = Pawn.Actions;
        skin.SetAction(actions?.CurrentAction ?? PawnAction.Idle, actions?.CurrentActionAnimationId ?? 0);
        ApplyCenterOfMass(skin);
        Pawn.Events?.OnNewSkinCreated.Invoke(skin);
        Pawn.Events?.ToggleRagdoll.Invoke(false);
        return skin;
    }

    /// <summary>The skin's centre point, or the skin holder without a skin.</summary>
    public Transform GetCenterTransform() => SkinInstance?.CenterPoint ?? skinHolder ?? Transform;

    /// <summary>Where the carried pile sits: the skin's stack holder, or the skin holder without a skin.</summary>
    public Transform GetStackTransform() => SkinInstance?.StackHolder ?? skinHolder ?? Transform;

    public void ToggleAnimatorSitting(bool sitting) => SkinInstance?.ToggleSitting(sitting);

    /// <summary>A pawn back from its spawner's pool keeps its skin, standing and still, showing its current action.</summary>
    protected internal override void OnPawnReused()
    {
        var skin = SkinInstance;
        if (skin is null) return;
        ResumeUpdate();
        skin.ToggleSitting(false);
        skin.UpdateSpeed(0f);
        skin.DisableAllBoosterObjects();
        var actions = Pawn.Actions;
        skin.SetAction(actions?.CurrentAction ?? PawnAction.Idle, actions?.CurrentActionAnimationId ?? 0);
    }

    public bool SkinHasRagdoll() => SkinInstance?.HasRagdoll ?? false;

    /// <summary>Puts the skin's pivot half a unit above the ground under a pawn floating at its height.</summary>
    public float GetSkinHolderTargetHeight() => -(FloatHeight() - SkinPivotHeight);

    private void ToggleSkinRagdoll(bool toggle) => SkinInstance?.ToggleRagdoll(toggle);

    private void SetSkinAction(PawnAction action, int animationId) => SkinInstance?.SetAction(action, animationId);

    private void OnBoosterActivated(BoosterUpgradeInstance booster) => SkinInstance?.EnableBoosterObjects(booster.data.upgrade.upgradeType);

    private void OnBoosterCompleted(BoosterUpgradeInstance booster) => SkinInstance?.DisableBoosterObjects(booster.data.upgrade.upgradeType);

    private float CurrentSpeed() => Pawn.Physics?.GetCurrentSpeed() ?? 0f;

    private float FloatHeight() => Pawn.Physics?.Settings.floatHeight ?? DefaultFloatHeight;

    /// <summary>
    /// Puts the body's centre of mass at the skin's centre point. The body takes it in its own space, so the point's
    /// world position is brought into the body's space first.
    /// </summary>
    private void ApplyCenterOfMass(PawnSkin skin)
    {
        var body = PawnBody();
        if (body is null) return;
        body.CenterOfMass = body.Transform.InverseTransformPoint(skin.CenterPoint.Position);
    }

    private Rigidbody? PawnBody() => Pawn.Physics?.rigidbody ?? Pawn.GetComponent<Rigidbody>();
}
