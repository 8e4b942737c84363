using System.Numerics;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>Authored settings of a throw. The throw force is the caller's (every throw in the game uses up).</summary>
public sealed class ThrowAnimationData : MotionAnimationData
{
    public float throwGravity;
    public float throwDamping;
    public float throwDuration = 0.25f;
    public float throwForceStrength = 5f;
    public Vector3 throwForceDirectionOffset;
    public Optional<Vector3> euler = new(Vector3.Zero, false);
    public Optional<Vector3> scale = new(Vector3.One, false);

    private ThrowAnimationBuilder? _builder;

    /// <summary>A builder seeded with this record; the target, throw force, callback and destroy flag are the caller's. It is the record's own builder, reset, and it pools the motions it builds: chain it and build at once.</summary>
    public ThrowAnimationBuilder CreateThrowBuilder() =>
        (_builder ??= new ThrowAnimationBuilder().Pooling()).Reset()
            .Duration(duration)
            .Curve(curve)
            .TweenCurve(tweenCurve)
            .Euler(euler)
            .Scale(scale)
            .ThrowGravity(throwGravity)
            .ThrowDamping(throwDamping)
            .ThrowDuration(throwDuration)
            .ThrowForceStrength(throwForceStrength)
            .ThrowForceDirectionOffset(throwForceDirectionOffset);
}
