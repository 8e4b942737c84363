namespace Fairground.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays from the start to the end again.</summary>
    Restart,

    /// <summary>Cycles alternate: start to end, then end back to start.</summary>
    Yoyo,

    /// <summary>Every cycle starts where the last one ended and moves on by the same amount.</summary>
    Incremental,
}
