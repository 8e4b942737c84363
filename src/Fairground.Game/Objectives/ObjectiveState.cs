namespace Fairground.Game.Objectives;

/// <summary>Where an objective stands, stored as an integer in the saves.</summary>
public enum ObjectiveState
{
    Inactive = 0,
    Active = 1,
    Completed = 2,
}
