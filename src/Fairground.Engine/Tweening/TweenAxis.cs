namespace Fairground.Engine.Tweening;

/// <summary>Which part of a position a move tween writes.</summary>
internal enum TweenAxis
{
    All,
    X,
    Y,
    Z,
}
