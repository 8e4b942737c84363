using Fairground.Game.Core;

namespace Fairground.Game.UI.Fallback;

/// <summary>Stands in for the offline-income panel while the game UI has none: showing the offer claims it at once.</summary>
public sealed class PayingOfflineIncomePanel : IOfflineIncomePanel
{
    private bool _visible;

    public void Setup(int rewardAmount)
    {
    }

    public void Show(bool forceShow)
    {
        if (_visible && !forceShow) return;
        _visible = true;
        Hide(false);
    }

    public void Hide(bool forceHide)
    {
        if (!_visible) return;
        _visible = false;
        OfflineIncomeManager.I?.ClaimIncome();
    }
}
