namespace Fairground.Game.UI;

/// <summary>
/// The panel that offers the money earned while the game was closed. Closing it (on a visible to hidden change
/// only) claims the offer with <see cref="Core.OfflineIncomeManager.ClaimIncome"/>, which pays the live wallet.
/// </summary>
public interface IOfflineIncomePanel
{
    void Setup(int rewardAmount);

    void Show(bool forceShow);

    void Hide(bool forceHide);
}
