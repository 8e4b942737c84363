namespace Fairground.Game.Core;

/// <summary>What one run of the game did, across level changes, for run reports.</summary>
public sealed class RunStatistics
{
    /// <summary>Horizontal distance the player's character moved, in metres.</summary>
    public double PlayerDistance { get; internal set; }

    /// <summary>Timed zones that completed an interaction with the player.</summary>
    public int InteractionsCompleted { get; internal set; }

    /// <summary>Objects the player took into its stack or wallet.</summary>
    public int PickupsCollected { get; internal set; }

    /// <summary>Objects that left the player's stack or wallet for a holder.</summary>
    public int Deposits { get; internal set; }
}
