using System.Globalization;
using Fairground.Engine.UI;
using Fairground.Game.Extensions;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.UI.Panels;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.UI.Boosters;

/// <summary>
/// The offer of a booster zone: the booster's title and icon, what it gives and for how long, with a take and a
/// no-thanks button (the back key says no). Either answer hides the panel and tells the zone.
/// </summary>
public sealed class BoosterUpgradePanel : ModalPanel, IBoosterUpgradePanel
{
    public UIText? titleText;
    public UIText? descriptionText;
    public UIText? durationText;
    public UIImage? boosterImage;
    public UIButton? acceptButton;
    public UIButton? exitButton;

    private BoosterInteractable? _interactable;
    private bool _listening;

    // The description of each booster offered here, made the first time it is offered: the same zones offer the
    // same boosters again and again.
    private readonly Dictionary<BoosterUpgradeData, (PlayerUpgradeStage Stage, PlayerUpgradeType Type, float Value, string Title, string Text)> _descriptions = new();

    /// <summary>The zone whose offer is on show, or null.</summary>
    public BoosterInteractable? Interactable => _interactable;

    protected override UIButton? FirstFocus => acceptButton;

    public void Setup(BoosterInteractable interactable)
    {
        _interactable = interactable ?? throw new ArgumentNullException(nameof(interactable));
        Listen();
        var data = interactable.UpgradeData;
        if (titleText is not null) titleText.Text = data.title;
        if (descriptionText is not null) descriptionText.Text = DescriptionOf(data);
        if (durationText is not null) durationText.Text = data.duration.ToMinutes();
        if (boosterImage is not null) boosterImage.Sprite = IconOf(data);
    }

    public void Show(bool forceShow) => Open(forceShow);

    public void Hide(bool forceHide) => Close();

    public void Accept() => Answer(true);

    public void Exit() => Answer(false);

    protected override void Dismiss() => Exit();

    /// <summary>The icon of a booster: its own sprite, or its upgrade kind's.</summary>
    public static string IconOf(BoosterUpgradeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.sprite.StartsWith(IconNames.UpgradePrefix, StringComparison.Ordinal) ? data.sprite : IconNames.Upgrade(data.upgrade.upgradeType);
    }

    /// <summary>What the booster does, as the offer says it: "Move speed x1.5".</summary>
    public static string Describe(BoosterUpgradeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var title = UpgradePurchase.GetTitleString(data.upgrade.upgradeType);
        if (title.Length == 0) return data.title;
        return title + " x" + data.upgrade.value.ToString("0.##", CultureInfo.InvariantCulture);
    }

    private string DescriptionOf(BoosterUpgradeData data)
    {
        var stage = data.upgrade;
        if (_descriptions.TryGetValue(data, out var kept) && ReferenceEquals(kept.Stage, stage) && kept.Type == stage.upgradeType && kept.Value == stage.value && ReferenceEquals(kept.Title, data.title)) return kept.Text;
        var text = Describe(data);
        _descriptions[data] = (stage, stage.upgradeType, stage.value, data.title, text);
        return text;
    }

    private void Answer(bool accepted)
    {
        Close();
        var zone = _interactable;
        _interactable = null;
        if (zone is { IsDestroyed: false }) zone.OnPanelClosed(accepted);
    }

    private void Listen()
    {
        if (_listening) return;
        _listening = true;
        acceptButton?.OnClick.Add(Accept);
        exitButton?.OnClick.Add(Exit);
    }
}
