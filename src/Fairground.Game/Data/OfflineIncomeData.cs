namespace Fairground.Game.Data;

/// <summary>
/// Tuning of the money earned while the game is closed. The reward is the seconds away / 60 / 24 times
/// <see cref="moneyPerHour"/>: the divisor is 1440 (minutes in a day), not 3600, so the "per hour" rate pays 2.5 times
/// as fast as its name says; the values below are tuned with that divisor.
/// </summary>
public sealed class OfflineIncomeData
{
    /// <summary>The rate of the reward formula (see above).</summary>
    public int moneyPerHour = 50;

    /// <summary>The most one reward pays.</summary>
    public int maxMoneyAmount = 300;

    /// <summary>Rewards below this are not offered.</summary>
    public int collectThresholdAmount = 30;
}
