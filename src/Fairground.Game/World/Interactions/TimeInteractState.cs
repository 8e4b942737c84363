namespace Fairground.Game.World.Interactions;

/// <summary>Where a timed zone is in its cycle.</summary>
public enum TimeInteractState
{
    Unready = 0,
    Ready = 1,
    Active = 2,
    Completed = 3,
}
