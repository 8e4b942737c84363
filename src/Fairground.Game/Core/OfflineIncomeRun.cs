namespace Fairground.Game.Core;

/// <summary>What the offline income remembers for one run of the game, across level changes.</summary>
public sealed class OfflineIncomeRun
{
    /// <summary>The check for time away has run in this run of the game.</summary>
    public bool Rewarded { get; set; }
}
