using System.Globalization;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Upgrades;

/// <summary>
/// A row of the upgrade panel: one upgrade kind with its icon, title, "LVL n" and the price of the next stage on a
/// buy button. The button works only while the next stage exists and the wallet covers it; once every stage is
/// bought the price gives way to "MAX". It refreshes when it comes on and after every purchase on its tab.
/// </summary>
public sealed class PlayerUpgradeButton : Component
{
    public const string MaxText = "MAX";

    public PlayerUpgradeType upgradeType;
    public UIText? titleText;
    public UIText? priceText;
    public UIText? levelText;
    public UIImage? iconImage;
    public UIButton? button;
    public Color activeLabelColor = UIBuild.ButtonTextColor;
    public Color inactiveLabelColor = new(0.3f, 0.3f, 0.32f);

    private PlayerUpgradeTab? _tab;
    private string? _priceTextOf;
    private int _shownPrice = -1;
    private int[] _prices = [];
    private string[] _priceTexts = [];
    private string? _levelTextOf;
    private int _shownLevel = -1;

    public PlayerUpgradeTab? Tab => _tab;

    public PlayerUpgradeTabType TabType => _tab?.tabType ?? PlayerUpgradeTabType.Player;

    public void Initialize(PlayerUpgradeTab tab)
    {
        _tab = tab ?? throw new ArgumentNullException(nameof(tab));
        if (titleText is not null) titleText.Text = UpgradePurchase.GetTitleString(upgradeType);
        if (iconImage is not null) iconImage.Sprite = IconNames.Upgrade(upgradeType);
        MakePriceTexts(tab.tabType);
        if (button is not null)
        {
            button.OnClick.Remove(Buy);
            button.OnClick.Add(Buy);
        }
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the bought level and the next stage's price, and whether it can be bought now.</summary>
    public void Refresh()
    {
        if (_tab is null) return;
        var tab = _tab.tabType;
        var level = UpgradePurchase.GetCurrentUpgradeLevel(tab, upgradeType);
        if (levelText is not null) levelText.Text = LevelText(level);
        var stage = UpgradePurchase.GetNextStage(tab, upgradeType);
        if (stage is null)
        {
            SetPrice(-1);
            ToggleButtonInteractable(false);
            return;
        }
        SetPrice(stage.price);
        ToggleButtonInteractable(UpgradePurchase.CanBuy(tab, upgradeType));
    }

    /// <summary>The buy button's click: buys the next stage if it can, then refreshes the whole tab.</summary>
    public void Buy()
    {
        if (_tab is null) return;
        if (UpgradePurchase.Buy(_tab.tabType, upgradeType)) _tab.Panel?.HideTutorialHand();
        Refresh();
        _tab.RefreshButtons();
    }

    public void ToggleButtonInteractable(bool interactable)
    {
        if (button is not null) button.Interactable = interactable;
        if (priceText is not null) priceText.Color = interactable ? activeLabelColor : inactiveLabelColor;
    }

    // The level's text is made when the level changes, not every time the panel opens.
    private string LevelText(int level)
    {
        if (level != _shownLevel || _levelTextOf is null)
        {
            _shownLevel = level;
            _levelTextOf = UpgradePurchase.GetLevelText(level);
        }
        return _levelTextOf;
    }

    /// <summary>The price with the money icon, or "MAX" (-1).</summary>
    private void SetPrice(int price)
    {
        if (priceText is null || (price == _shownPrice && _priceTextOf is not null)) return;
        _shownPrice = price;
        _priceTextOf = price < 0 ? MaxText : KeptPriceText(price) ?? PriceText(price);
        priceText.Text = _priceTextOf;
    }

    // Every stage's price is written once when the row is set up, so showing the next one allocates nothing.
    private void MakePriceTexts(PlayerUpgradeTabType tab)
    {
        var stages = UpgradePurchase.GetUpgradeData(tab)?.GetUpgradesByType(upgradeType);
        if (stages is null) return;
        if (_priceTexts.Length != stages.Length)
        {
            _prices = new int[stages.Length];
            _priceTexts = new string[stages.Length];
        }
        for (var i = 0; i < stages.Length; i++)
        {
            _prices[i] = stages[i].price;
            _priceTexts[i] = PriceText(stages[i].price);
        }
    }

    private string? KeptPriceText(int price)
    {
        for (var i = 0; i < _prices.Length; i++)
        {
            if (_prices[i] == price) return _priceTexts[i];
        }
        return null;
    }

    private static string PriceText(int price) => IconNames.ResourceTag(ResourceType.Money) + " " + price.ToString(CultureInfo.InvariantCulture);
}
