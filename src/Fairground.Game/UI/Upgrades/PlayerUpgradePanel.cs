using System.Numerics;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Saves;
using Fairground.Game.UI.Panels;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.UI.Upgrades;

/// <summary>
/// The upgrade point's panel: a player tab and, in a level with a worker upgrade station, a workers tab, each with a
/// buy row per upgrade kind, and a close button (or the back key). While it is open the level buttons and the skin
/// shop button do not react. Until the first purchase a pulsing marker points at the first buy button. Closing it hands
/// back to the upgrade point, which gives the controls back; a close of a panel that is not open does nothing.
/// </summary>
public sealed class PlayerUpgradePanel : ModalPanel, IPlayerUpgradePanel
{
    public PlayerUpgradeTabType tabOnOpen = PlayerUpgradeTabType.Player;
    public List<PlayerUpgradeTab> upgradeTabs = new();
    public TabElementCollection? tabCollection;
    public UIButton? closeButton;
    public RectTransform? tutorialHandRectTransform;

    public const float TutorialHandScaleInMultiplier = 0.7f;
    public const float TutorialHandPulseDuration = 0.7f;

    private PlayerUpgradeInteractable? _interactable;
    private bool _listening;
    private TweenHandle _tutorialHandTween;
    private readonly Action _deactivateHand;

    public PlayerUpgradePanel() => _deactivateHand = DeactivateHand;

    /// <summary>The marker of the first visit is up.</summary>
    public bool TutorialHandShown => tutorialHandRectTransform is { GameObject.ActiveSelf: true };

    public PlayerUpgradeInteractable? Interactable => _interactable;

    public PlayerUpgradeTab? ActiveTab => tabCollection?.ActiveTab as PlayerUpgradeTab;

    public PlayerUpgradeTab? GetTab(PlayerUpgradeTabType type)
    {
        foreach (var tab in upgradeTabs)
        {
            if (tab.tabType == type) return tab;
        }
        return null;
    }

    protected override UIButton? FirstFocus
    {
        get
        {
            if (ActiveTab is { } tab)
            {
                foreach (var row in tab.upgradeButtons)
                {
                    if (row.button is { Interactable: true } buy) return buy;
                }
            }
            return closeButton;
        }
    }

    public void Initialize(PlayerUpgradeInteractable interactable)
    {
        _interactable = interactable ?? throw new ArgumentNullException(nameof(interactable));
        foreach (var tab in upgradeTabs) tab.Initialize(this);
        if (!_listening && closeButton is not null)
        {
            _listening = true;
            closeButton.OnClick.Add(CloseButton);
        }
    }

    public void Show(bool forceShow)
    {
        if (!Open(forceShow)) return;
        ToggleGameplayButtons(false);
        var workers = UpgradePurchase.IsWorkerTabAvailable;
        GetTab(PlayerUpgradeTabType.Worker)?.ToggleTab(workers, false);
        SelectTabByType(workers ? tabOnOpen : PlayerUpgradeTabType.Player);
        if (SaveManager.I?.Player is { ShowedPlayerUpgradePanel: true }) DeactivateHand();
        else PulseTutorialHand();
        if (FirstFocus is { } focus) GameUI.I?.EventSystem?.Focus(focus);
    }

    public void Hide(bool forceHide)
    {
        if (!Close()) return;
        ToggleGameplayButtons(true);
        _tutorialHandTween.Kill();
        if (_interactable is { IsDestroyed: false } point) point.OnPanelClosed();
    }

    public void SelectPlayerTab() => SelectTabByType(PlayerUpgradeTabType.Player);

    public void SelectWorkerTab() => SelectTabByType(PlayerUpgradeTabType.Worker);

    /// <summary>Selects the tab of that type (which refreshes its rows) and leaves the others.</summary>
    public void SelectTabByType(PlayerUpgradeTabType type)
    {
        if (GetTab(type) is not { } tab) return;
        if (tabCollection is not null) tabCollection.SelectTab(tab);
        else tab.Show();
    }

    /// <summary>Shrinks the marker of the first visit away (after the first purchase).</summary>
    public void HideTutorialHand()
    {
        if (!TutorialHandShown) return;
        _tutorialHandTween.Kill();
        _tutorialHandTween = Tweens.Scale(tutorialHandRectTransform!.Transform, Vector3.Zero, VisibilityDuration)
            .SetOwner(this).SetRecyclable().OnComplete(_deactivateHand).Handle;
    }

    private void PulseTutorialHand()
    {
        if (tutorialHandRectTransform is null) return;
        _tutorialHandTween.Kill();
        var hand = tutorialHandRectTransform.Transform;
        hand.GameObject.SetActive(true);
        hand.LocalScale = Vector3.One;
        _tutorialHandTween = Tweens.Scale(hand, new Vector3(TutorialHandScaleInMultiplier), TutorialHandPulseDuration)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetOwner(this).SetRecyclable().Handle;
    }

    private void DeactivateHand()
    {
        _tutorialHandTween.Kill();
        tutorialHandRectTransform?.GameObject.SetActive(false);
    }

    protected override void Dismiss() => Hide(false);

    private void CloseButton() => Hide(false);

    private void ToggleGameplayButtons(bool interactable)
    {
        var screen = GameUI.I?.GameplayScreen ?? GetComponentInParent<GameplayScreen>(includeInactive: true);
        if (screen is null) return;
        screen.NextLevelButton?.ToggleInteractable(interactable);
        screen.PreviousLevelButton?.ToggleInteractable(interactable);
        if (screen.SkinShopButton is { } shop) shop.Interactable = interactable;
    }
}
