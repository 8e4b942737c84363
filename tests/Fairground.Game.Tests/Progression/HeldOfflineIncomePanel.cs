/*
 * Records the offered reward and stays visible until Hide, which claims the income through the
 * manager.
 */
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.UI;

namespace Fairground.Game.Tests.Progression;

/// <summary>An offline-income panel that stays open until the test closes it.</summary>
internal sealed class HeldOfflineIncomePanel : Component, IOfflineIncomePanel
{
    public int Shown { get; private set; }

    public bool Visible { get; private set; }

    public void Setup(int rewardAmount) => Shown = rewardAmount;

    public void Show(bool forceShow) => Visible = true;

    public void Hide(bool forceHide)
    {
        // Only the first Hide after a Show claims; Visible drops before the claim, so a nested
        // Hide stops here.
        if (!Visible) return;
        Visible = false;
        OfflineIncomeManager.I?.ClaimIncome();
    }
}
