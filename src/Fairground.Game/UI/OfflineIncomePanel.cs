using System.Globalization;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.UI.Panels;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI;

/// <summary>
/// The welcome back: the money earned while the game was closed, with a claim button (or the back key). Closing it,
/// only when it was open, pays the offer into the wallet and forgets the amount.
/// </summary>
public sealed class OfflineIncomePanel : ModalPanel, IOfflineIncomePanel
{
    public UIText? amountText;
    public UIButton? claimButton;

    private int _rewardAmount;
    private bool _listening;

    /// <summary>The amount on offer; 0 once paid.</summary>
    public int RewardAmount => _rewardAmount;

    protected override UIButton? FirstFocus => claimButton;

    public void Setup(int rewardAmount)
    {
        _rewardAmount = rewardAmount;
        if (amountText is not null) amountText.Text = IconNames.ResourceTag(ResourceType.Money) + " " + rewardAmount.ToString(CultureInfo.InvariantCulture);
        if (!_listening && claimButton is not null)
        {
            _listening = true;
            claimButton.OnClick.Add(Claim);
        }
    }

    public void Show(bool forceShow) => Open(forceShow);

    public void Hide(bool forceHide)
    {
        if (!Close()) return;
        OfflineIncomeManager.I?.ClaimIncome();
        _rewardAmount = 0;
    }

    protected override void Dismiss() => Hide(false);

    private void Claim() => Hide(false);
}
