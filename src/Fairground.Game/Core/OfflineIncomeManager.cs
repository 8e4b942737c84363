using Fairground.Engine.Scenes;

namespace Fairground.Game.Core;

/// <summary>Offers the money earned while the game was closed. A stand-in until offline income lands.</summary>
public sealed class OfflineIncomeManager : Component
{
    private static OfflineIncomeManager? _instance;

    public static OfflineIncomeManager? I => SingleInstance.Live(_instance);

    /// <summary>Times the start sequence asked for a check (for tests until the real computation exists).</summary>
    public int ChecksRequested { get; private set; }

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);

    public void CheckForIncome() => ChecksRequested++;
}
