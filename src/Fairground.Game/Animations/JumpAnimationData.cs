using System.Numerics;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>Authored settings of a jump.</summary>
public sealed class JumpAnimationData : MotionAnimationData
{
    public float jumpPower = 1f;
    public Optional<Vector3> euler = new(Vector3.Zero, false);
    public Optional<Vector3> scale = new(Vector3.One, false);

    private JumpAnimationBuilder? _builder;

    /// <summary>A builder seeded with this record; the target, callback and destroy flag are the caller's. It is the record's own builder, reset, and it pools the motions it builds: chain it and build at once.</summary>
    public JumpAnimationBuilder CreateJumpBuilder() =>
        (_builder ??= new JumpAnimationBuilder().Pooling()).Reset()
            .Duration(duration)
            .Curve(curve)
            .TweenCurve(tweenCurve)
            .Euler(euler)
            .Scale(scale)
            .JumpPower(jumpPower);
}
