namespace Fairground.Engine.Tweening;

/// <summary>One entry of a sequence's timeline: a tween that starts at a time, or a callback that fires at it.</summary>
internal readonly record struct SequenceItem(double Time, Tween? Tween, Action? Callback);
