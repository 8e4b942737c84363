using System.Numerics;
using Fairground.Engine.Animation;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns.Skins;

/// <summary>
/// Poses a skin made of primitives from its animator's parameters, so a pawn's state reads on screen: the legs and
/// arms swing with "SpeedZ", the arms reach forward while "ActionType" is carrying, and the legs bend while "Sitting".
/// </summary>
public sealed class PrimitiveSkinPoser : Component
{
    /// <summary>Largest swing of a limb, in degrees, reached at <see cref="FullSwingSpeed"/>.</summary>
    public const float SwingDegrees = 35f;

    public const float FullSwingSpeed = 6f;

    /// <summary>Strides per unit walked, in radians of the swing cycle.</summary>
    public const float StrideRadiansPerUnit = 2.4f;

    public const float CarryArmDegrees = -80f;
    public const float SitLegDegrees = -90f;

    public Animator? animator;
    public Transform? leftArm;
    public Transform? rightArm;
    public Transform? leftLeg;
    public Transform? rightLeg;

    private float _phase;
    private float _legLeft = float.NaN;
    private float _legRight = float.NaN;
    private float _armLeft = float.NaN;
    private float _armRight = float.NaN;
    private int _posedVersion;
    private bool _posedStill;
    private Animator? _watched;
    private Animator? _read;
    private float _speed;
    private bool _carrying;
    private bool _sitting;
    private readonly Action _onParametersChanged;

    public PrimitiveSkinPoser() => _onParametersChanged = ResumeLateUpdate;

    /// <summary>Runs after the animator has taken this frame's parameters.</summary>
    public override int ExecutionOrder => Animator.UpdateOrder + 1;

    protected override void LateUpdate()
    {
        if (animator is null || animator.IsDestroyed) return;
        // Standing in the pose it has, with the parameters it was posed from: the same pose again.
        var version = animator.ParameterVersion;
        if (_posedStill && version == _posedVersion)
        {
            // Nothing to pose until the animator's parameters change: it wakes the poser then.
            Watch(animator);
            PauseLateUpdate();
            return;
        }
        // The parameters read last frame are the ones of now while the animator's version stays (a pawn walking on at
        // one pace).
        if (!ReferenceEquals(_read, animator) || version != _posedVersion)
        {
            _speed = animator.GetFloat(PawnSkin.SpeedZHash);
            _carrying = animator.GetInteger(PawnSkin.ActionTypeHash) == (int)PawnAction.Carrying;
            _sitting = animator.GetBool(PawnSkin.SittingHash);
            _read = animator;
        }
        Pose(_speed, _carrying, _sitting, Time.DeltaTime);
        _posedVersion = version;
        _posedStill = !(_speed > 0f);
    }

    /// <summary>Listens to the animator's parameter changes (once per animator).</summary>
    private void Watch(Animator watched)
    {
        if (ReferenceEquals(_watched, watched)) return;
        if (_watched is not null) _watched.ParametersChanged -= _onParametersChanged;
        _watched = watched;
        watched.ParametersChanged += _onParametersChanged;
    }

    protected override void OnDestroy()
    {
        if (_watched is not null) _watched.ParametersChanged -= _onParametersChanged;
        _watched = null;
    }

    /// <summary>Sets the limbs for one frame of movement at <paramref name="speed"/> units per second.</summary>
    public void Pose(float speed, bool carrying, bool sitting, float deltaTime)
    {
        speed = float.IsFinite(speed) ? MathF.Max(0f, speed) : 0f;
        _phase = WrapPhase(_phase + speed * StrideRadiansPerUnit * deltaTime);
        var amount = sitting ? 0f : Math.Clamp(speed / FullSwingSpeed, 0f, 1f);
        var swing = MathF.Sin(_phase) * SwingDegrees * amount;

        var legLeft = sitting ? SitLegDegrees : swing;
        var legRight = sitting ? SitLegDegrees : -swing;
        var armLeft = carrying ? CarryArmDegrees : -swing;
        var armRight = carrying ? CarryArmDegrees : swing;

        // A pawn standing still keeps its pose: nothing to write.
        if (legLeft == _legLeft && legRight == _legRight && armLeft == _armLeft && armRight == _armRight) return;
        // Both swings are the one pitch turned either way: one sine and cosine for the four limbs, and the fixed
        // carrying and sitting pitches made once.
        var forward = Pitch(swing);
        var back = new Quaternion(-forward.X, 0f, 0f, forward.W);
        if (legLeft != _legLeft) SetRotation(leftLeg, sitting ? SitLegRotation : forward);
        if (legRight != _legRight) SetRotation(rightLeg, sitting ? SitLegRotation : back);
        if (armLeft != _armLeft) SetRotation(leftArm, carrying ? CarryArmRotation : back);
        if (armRight != _armRight) SetRotation(rightArm, carrying ? CarryArmRotation : forward);
        _legLeft = legLeft;
        _legRight = legRight;
        _armLeft = armLeft;
        _armRight = armRight;
    }

    private const float FullCycle = 2f * MathF.PI;

    /// <summary>
    /// The phase brought back into one cycle, as the float remainder would give it: a frame's stride never reaches
    /// a cycle, so one subtraction does, and it is exact for a phase under two cycles (the remainder call costs more
    /// than the rest of the pose).
    /// </summary>
    internal static float WrapPhase(float phase)
    {
        if (phase < FullCycle && phase >= 0f) return phase;
        return phase >= FullCycle && phase < 2f * FullCycle ? phase - FullCycle : phase % FullCycle;
    }

    private static readonly Quaternion SitLegRotation = Pitch(SitLegDegrees);
    private static readonly Quaternion CarryArmRotation = Pitch(CarryArmDegrees);

    /// <summary>A turn of <paramref name="degrees"/> about the limb's own X axis.</summary>
    private static Quaternion Pitch(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 360f);
        return new Quaternion(sin, 0f, 0f, cos);
    }

    private static void SetRotation(Transform? limb, Quaternion rotation)
    {
        if (limb is not null) limb.LocalRotation = rotation;
    }
}
