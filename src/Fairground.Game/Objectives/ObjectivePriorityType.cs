namespace Fairground.Game.Objectives;

/// <summary>Whether an objective belongs to the level's chain or runs beside it; stored as an integer.</summary>
public enum ObjectivePriorityType
{
    Main = 0,
    Side = 1,
}
