namespace Fairground.Game.Core;

/// <summary>What one run of the game did, across level changes, for run reports.</summary>
public sealed class RunStatistics
{
    /// <summary>Horizontal distance the player's character moved, in metres.</summary>
    public double PlayerDistance { get; internal set; }

    /// <summary>Timed zones that completed an interaction with the player.</summary>
    public int InteractionsCompleted { get; internal set; }
}
