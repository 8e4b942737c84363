namespace Fairground.Game.Objectives;

/// <summary>Where an objective's state is kept between runs; stored as an integer.</summary>
public enum ObjectiveSaveType
{
    /// <summary>Never saved: the objective starts again each time the level loads.</summary>
    None = 0,

    /// <summary>In the level's own file.</summary>
    Level = 1,

    /// <summary>In the player file, shared by every level.</summary>
    Player = 2,
}
