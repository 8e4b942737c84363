using System.Numerics;
using Fairground.Game.Misc;

namespace Fairground.Game.Animations;

/// <summary>Authored settings of a move.</summary>
public sealed class MoveAnimationData : MotionAnimationData
{
    public Optional<Vector3> euler = new(Vector3.Zero, false);
    public Optional<Vector3> scale = new(Vector3.One, false);

    private MoveAnimationBuilder? _builder;

    /// <summary>A builder seeded with this record; the target, callback and destroy flag are the caller's. It is the record's own builder, reset, and it pools the motions it builds: chain it and build at once.</summary>
    public MoveAnimationBuilder CreateMoveBuilder() =>
        (_builder ??= new MoveAnimationBuilder().Pooling()).Reset()
            .Duration(duration)
            .Curve(curve)
            .TweenCurve(tweenCurve)
            .Euler(euler)
            .Scale(scale);
}
