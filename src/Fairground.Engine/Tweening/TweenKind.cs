namespace Fairground.Engine.Tweening;

/// <summary>The kinds of tween the pool keeps apart: each kind is reused only as itself.</summary>
public enum TweenKind
{
    /// <summary>Position moves, whole or along one axis, world or local.</summary>
    Move,
    Jump,

    /// <summary>Turns to a rotation along the shortest way round.</summary>
    Rotation,

    /// <summary>Turns to or by Euler angles (past a full circle when asked).</summary>
    EulerRotation,
    Scale,
    Sequence,
    DelayedCall,
    Fade,
    Float,
}
