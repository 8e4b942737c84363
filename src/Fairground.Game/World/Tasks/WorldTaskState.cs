namespace Fairground.Game.World.Tasks;

/// <summary>Where a task object stands: made, waiting to be activated, under way, done.</summary>
public enum WorldTaskState
{
    None = 0,
    Waiting = 1,
    Active = 2,
    Completed = 3,
}
