namespace Fairground.Game.Pawns.Boosters;

/// <summary>
/// One booster per booster kind a pawn has taken, kept after it ends and started again the next time the pawn takes
/// that kind, with its listener given once. A pawn never runs two boosters of one upgrade kind, so a kept booster is
/// always over when it is taken again.
/// </summary>
public sealed class KeptBoosterUpgrades
{
    private readonly List<BoosterUpgradeInstance> _kept = new();
    private readonly Action<BoosterUpgradeInstance> _onCompleted;

    /// <param name="onCompleted">Heard by every booster handed out, each time it completes.</param>
    public KeptBoosterUpgrades(Action<BoosterUpgradeInstance> onCompleted)
    {
        _onCompleted = onCompleted ?? throw new ArgumentNullException(nameof(onCompleted));
    }

    /// <summary>The booster for that kind, with nothing but the completion listener on it, not yet activated.</summary>
    public BoosterUpgradeInstance Take(BoosterUpgradeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        BoosterUpgradeInstance? instance = null;
        for (var i = 0; i < _kept.Count; i++)
        {
            if (!ReferenceEquals(_kept[i].data, data)) continue;
            instance = _kept[i];
            break;
        }
        if (instance is null)
        {
            instance = new BoosterUpgradeInstance(data);
            _kept.Add(instance);
        }
        instance.OnBoosterCompleted.Clear();
        instance.OnBoosterCompleted.Add(_onCompleted);
        return instance;
    }
}
