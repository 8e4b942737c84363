namespace Fairground.Game.Objectives;

/// <summary>The kinds of objectives, stored as integers in the saves.</summary>
public enum ObjectiveType
{
    None = 0,
    Construction = 1,
    Resource = 2,
    TimeInteractable = 3,
    Button = 4,
}
