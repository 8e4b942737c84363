/*
 * Builds the UI element tree of the gameplay screen in code and wires the finished elements into
 * the panel components that drive it. Build is the entry point; it calls one builder per panel and
 * stores each result in a field of the screen. The three dialogs share Dialog, which makes the
 * dimmed backdrop and the window, and then add their own labels and buttons. Each builder creates
 * the child elements first and the component that refers to them near the end, so its references
 * can be filled in one initializer. Texts that depend on game state start empty here.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.UI;
using Fairground.Game.UI.Boosters;
using Fairground.Game.UI.Objectives;
using Fairground.Game.UI.Upgrades;

namespace Fairground.Game.Content;

/// <summary>
/// The gameplay screen's dialogs and tags, on the 1080-unit canvas: the upgrade panel (player and workers tabs), the
/// booster offer, the welcome-back offline income, the column of booster countdowns under the debug button, and the
/// current goal's panel at the top centre.
/// Every dialog starts hidden.
/// </summary>
public static class GameplayPanelsLayout
{
    /// <summary>
    /// Dialog paints this over the whole screen behind a window; the alpha of 0.55 keeps the park
    /// partly visible.
    /// </summary>
    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.55f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.08f);
    private static readonly Color Gold = new(1f, 0.86f, 0.35f);
    /// <summary>
    /// These vectors are anchor points as fractions of the parent, with y = 1 at the top. Offsets
    /// from a top anchor are therefore negative to go down, and offsets from a bottom anchor
    /// positive to go up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static void Build(GameplayScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var s = screen.Transform;
        // The goal panel and the timer column are part of the normal view and are not hidden here,
        // unlike the three dialogs built after them.
        screen.objectivePanel = BuildObjectivePanel(s);
        screen.boosterTimerPool = BuildTimerColumn(s);
        screen.upgradePanel = BuildUpgradePanel(s);
        screen.boosterPanel = BuildBoosterPanel(s);
        screen.offlineIncomePanel = BuildOfflineIncomePanel(s);
    }

    internal static ObjectivePanel BuildObjectivePanel(Transform screen)
    {
        var root = UIBuild.Element(screen, "ObjectivePanel", Top, new Vector2(0f, -96f), new Vector2(640f, 124f));
        // The panel component is added before its faces, because BuildObjectiveLayout puts each
        // face's toggle button into this panel's list.
        var panel = root.GameObject.AddComponent<ObjectivePanel>(p => p.defaultLayout = ObjectivePanelLayoutType.Maximized);
        // Both faces exist from the start, keyed by type and anchored at the same top centre
        // point, so switching needs no rebuilding. The large face has the size of the root
        // element; a change to 640 by 124 has to be made in both places.
        panel.layouts[ObjectivePanelLayoutType.Maximized] = BuildObjectiveLayout(root.Transform, panel, ObjectivePanelLayoutType.Maximized, new Vector2(640f, 124f));
        panel.layouts[ObjectivePanelLayoutType.Minimized] = BuildObjectiveLayout(root.Transform, panel, ObjectivePanelLayoutType.Minimized, new Vector2(330f, 86f));
        return panel;
    }

    /// <summary>
    /// One face of the goal panel: a lit frame round a dark plate with the icon on the left, then (large face only)
    /// the description over the progress bar and its count. The plate is the button that switches faces.
    /// </summary>
    private static ObjectivePanelLayout BuildObjectiveLayout(Transform parent, ObjectivePanel panel, ObjectivePanelLayoutType type, Vector2 size)
    {
        var large = type == ObjectivePanelLayoutType.Maximized;
        var root = UIBuild.Element(parent, type + "Layout", Top, Vector2.Zero, size);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        // The frame does not take touches, so only the plate inside it reacts to a press.
        var outline = root.GameObject.AddComponent<UIImage>(i =>
        {
            i.Roundness = 0.3f;
            i.RaycastTarget = false;
        });
        // Being 12 units smaller in both directions and centred, the plate leaves a 6 unit rim of
        // the frame visible on every side.
        var plate = UIBuild.Element(root.Transform, "Plate", Centre, Vector2.Zero, size - new Vector2(12f, 12f));
        var plateImage = plate.GameObject.AddComponent<UIImage>(i =>
        {
            i.Color = UIBuild.PanelColor with { A = 0.94f };
            i.Roundness = 0.3f;
        });
        var toggle = plate.GameObject.AddComponent<UIButton>(b =>
        {
            b.TargetGraphic = plateImage;
            // The resting colour is read from the plate image, so changing the plate's colour
            // above carries over to the button; the other three states are set by hand and keep
            // the same 0.94 alpha.
            b.NormalColor = plateImage.Color;
            b.HoverColor = new Color(0.16f, 0.19f, 0.28f, 0.94f);
            b.PressedColor = new Color(0.07f, 0.08f, 0.12f, 0.94f);
            b.FocusColor = new Color(0.2f, 0.22f, 0.3f, 0.94f);
        });
        toggle.RefreshLook();
        // Both faces add their button to the same list, so the panel can be toggled from whichever
        // face is showing.
        panel.toggleButtons.Add(toggle);
        // The icon is square and follows the face's height: 124 gives 88 on the large face, 86
        // gives 50 on the small one. In a plate 12 units lower than the face this leaves 12 units
        // above and below.
        var iconSize = size.Y - 36f;
        var icon = UIBuild.Element(plate.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(iconSize, iconSize));
        var iconImage = icon.GameObject.AddComponent<UIImage>(i => i.RaycastTarget = false);
        // Left edge of everything beside the icon: its 14 unit inset, its width and a 16 unit gap,
        // so 118 on the large face and 80 on the small one.
        var left = 14f + iconSize + 16f;
        // The 140 units kept free hold the count: a 12 unit gap, its 124 unit width and 4 spare.
        // The bar gets 640 - 12 - 118 - 140 = 370 on the large face and 330 - 12 - 80 - 140 = 98
        // on the small one, so a narrower face soon leaves no bar at all.
        var barWidth = size.X - 12f - left - 140f;
        // The large face puts the bar below the description, which ends at -62. The small face has
        // no description and centres the bar: (86 - 12 - 28) / 2 = 23 units above and below it in
        // a 74 unit plate.
        var barY = large ? -70f : -(size.Y - 12f - 28f) / 2f;
        var bar = UIBuild.Element(plate.Transform, "ProgressBar", TopLeft, new Vector2(left, barY), new Vector2(barWidth, 28f));
        UIBuild.Backdrop(bar, new Color(1f, 1f, 1f, 0.14f), 0.5f);
        var fill = UIBuild.Stretched(bar.Transform, "Fill");
        var fillImage = fill.GameObject.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(0.38f, 0.85f, 0.42f);
            i.Shape = ImageShape.HorizontalBar;
            i.Roundness = 0.5f;
            i.RaycastTarget = false;
            i.FillAmount = 0f;
        });
        // The count is 48 high against the bar's 28, so it starts 10 units higher to share the
        // bar's middle line.
        var count = UIBuild.Element(plate.Transform, "Count", TopLeft, new Vector2(left + barWidth + 12f, barY + 10f), new Vector2(124f, 48f));
        var countText = UIBuild.Label(count, "", 36f, TextAlignment.Left, Gold);
        var progress = bar.GameObject.AddComponent<ObjectivePanelProgressBar>(p =>
        {
            p.progressFillImage = fillImage;
            p.progressText = countText;
        });
        // Stays null on the small face; the flag passed to the Optional below then marks the
        // description as absent, so both faces can use the same component type.
        UIText? description = null;
        if (large)
        {
            var line = UIBuild.Element(plate.Transform, "Description", TopLeft, new Vector2(left, -12f), new Vector2(size.X - 12f - left - 14f, 50f));
            description = UIBuild.Label(line, "", 38f, TextAlignment.Left);
        }
        // Added last because it collects the group, images, bar and optional description made
        // above.
        return root.GameObject.AddComponent<ObjectivePanelLayout>(l =>
        {
            l.layoutType = type;
            l.rootCanvasGroup = group;
            l.rootRectTransform = root;
            l.iconImage = iconImage;
            l.progressBar = progress;
            l.outline = outline;
            l.descriptionText = new Optional<UIText?>(description, description is not null);
        });
    }

    private static BoosterUpgradeTimerPool BuildTimerColumn(Transform screen)
    {
        // The column takes its width from the pool's tag size, so resizing the tags widens it too;
        // the layout group then stacks the tags with 10 units between them.
        var column = UIBuild.Element(screen, "BoosterTimers", TopLeft, new Vector2(30f, -196f), new Vector2(BoosterUpgradeTimerPool.TagSize.X, 320f));
        column.GameObject.AddComponent<VerticalLayoutGroup>(g => g.Spacing = 10f);
        var pool = column.GameObject.AddComponent<BoosterUpgradeTimerPool>(p => p.timerHolder = column.Transform);
        // Three tags are made ahead of use, after timerHolder has been set to the column.
        for (var i = 0; i < 3; i++) pool.CreateTimerElement();
        return pool;
    }

    private static PlayerUpgradePanel BuildUpgradePanel(Transform screen)
    {
        var (root, window) = Dialog(screen, "PlayerUpgradePanel", new Vector2(1120f, 800f), "Upgrades");
        var close = UIBuild.Button(window, "CloseButton", "X", TopRight, new Vector2(-20f, -20f), new Vector2(84f, 84f));

        // The same two tabs go to the tab collection and to the panel, so a new tab added to this
        // list reaches both.
        var tabs = new List<PlayerUpgradeTab>();
        // The tab buttons are 280 wide and centred at -150 and 150, which leaves a gap of 20
        // between them.
        tabs.Add(BuildTab(window, PlayerUpgradeTabType.Player, "Player", new Vector2(-150f, -124f)));
        tabs.Add(BuildTab(window, PlayerUpgradeTabType.Worker, "Workers", new Vector2(150f, -124f)));
        var collection = root.GameObject.AddComponent<TabElementCollection>(c => c.tabs.AddRange(tabs));
        // The first visit's marker: a pulsing ring round the price of the first buy button.
        var hand = UIBuild.Element(window, "TutorialHand", Centre, new Vector2(322f, 122f), new Vector2(120f, 120f));
        // The ring lies over a buy button, so it must let touches through for the button to stay
        // usable.
        hand.GameObject.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(1f, 0.32f, 0.22f);
            i.Shape = ImageShape.Ring;
            i.RaycastTarget = false;
        });
        hand.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<PlayerUpgradePanel>(p =>
        {
            p.upgradeTabs.AddRange(tabs);
            p.tabCollection = collection;
            p.closeButton = close;
            p.tutorialHandRectTransform = hand;
            // Dialog hands back the window as a plain Transform, so its RectTransform is fetched
            // from the object again.
            p.panelRectTransform = window.GameObject.GetComponent<RectTransform>();
            p.backgroundCanvasGroup = root.GameObject.GetComponent<CanvasGroup>();
        });
        // Hiding comes after the initializer has supplied the window and the backdrop's group.
        panel.HideAtOnce();
        return panel;
    }

    private static PlayerUpgradeTab BuildTab(Transform window, PlayerUpgradeTabType type, string caption, Vector2 offset)
    {
        var button = UIBuild.Button(window, caption + "TabButton", caption, Top, offset, new Vector2(280f, 76f));
        // The page hangs under the window beside its tab button, not inside it, and is linked
        // through contentsHolder. Its 540 units hold four rows: 4 x 118 + 3 x 14 = 514. A fifth
        // would need 646 and run past the page and the window's lower edge.
        var page = UIBuild.Element(window, caption + "Page", Top, new Vector2(0f, -220f), new Vector2(1040f, 540f));
        page.GameObject.AddComponent<VerticalLayoutGroup>(g => g.Spacing = 14f);
        var rows = new List<PlayerUpgradeButton>();
        // The rows and their order come from UpgradePurchase, so a kind listed there for this tab
        // gets a row without a change here.
        foreach (var kind in UpgradePurchase.GetKinds(type)) rows.Add(BuildRow(page.Transform, kind));
        return button.GameObject.AddComponent<PlayerUpgradeTab>(t =>
        {
            t.tabType = type;
            t.button = button;
            t.contentsHolder = new Optional<GameObject?>(page.GameObject, true);
            t.upgradeButtons.AddRange(rows);
        });
    }

    private static PlayerUpgradeButton BuildRow(Transform page, PlayerUpgradeType kind)
    {
        // The zero offset is only a starting value, since the page's vertical layout group places
        // the rows. Inside the 1040 units the columns run: icon 18 to 110, title 130 to 550, level
        // 560 to 720, buy button 732 to 1022.
        var row = UIBuild.Element(page, kind + "Row", TopLeft, Vector2.Zero, new Vector2(1040f, 118f));
        UIBuild.Backdrop(row, RowColor, 0.3f);
        var icon = UIBuild.Element(row.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(92f, 92f));
        var iconImage = icon.GameObject.AddComponent<UIImage>(i => i.RaycastTarget = false);
        var title = UIBuild.Label(UIBuild.Element(row.Transform, "Title", new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(420f, 70f)), "", 46f, TextAlignment.Left);
        var level = UIBuild.Label(UIBuild.Element(row.Transform, "Level", new Vector2(0f, 0.5f), new Vector2(560f, 0f), new Vector2(160f, 70f)), "", 42f, TextAlignment.Left, Gold);
        var buy = UIBuild.Button(row.Transform, "BuyButton", "", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(290f, 90f));
        // The button is made without a caption and gets this stretched label instead, so the row
        // component holds a reference to the price text and can change it.
        var price = UIBuild.Label(UIBuild.Stretched(buy.Transform, "Price"), "", 42f, TextAlignment.Center, UIBuild.ButtonTextColor);
        price.Outline = false;
        return row.GameObject.AddComponent<PlayerUpgradeButton>(b =>
        {
            b.upgradeType = kind;
            b.titleText = title;
            b.levelText = level;
            b.priceText = price;
            b.iconImage = iconImage;
            b.button = buy;
        });
    }

    private static BoosterUpgradePanel BuildBoosterPanel(Transform screen)
    {
        // The heading is left empty because this dialog's title changes with the offer; Dialog
        // then adds no label and the one below takes its place.
        var (root, window) = Dialog(screen, "BoosterUpgradePanel", new Vector2(760f, 640f), "");
        var title = UIBuild.Label(UIBuild.Element(window, "Title", Top, new Vector2(0f, -28f), new Vector2(700f, 80f)), "", 60f);
        var icon = UIBuild.Element(window, "Icon", Top, new Vector2(0f, -120f), new Vector2(170f, 170f));
        var image = icon.GameObject.AddComponent<UIImage>(i => i.RaycastTarget = false);
        var description = UIBuild.Label(UIBuild.Element(window, "Description", Top, new Vector2(0f, -310f), new Vector2(700f, 64f)), "", 46f);
        var duration = UIBuild.Label(UIBuild.Element(window, "Duration", Top, new Vector2(0f, -380f), new Vector2(700f, 60f)), "", 44f, TextAlignment.Center, Gold);
        // The two buttons hang from opposite bottom corners: 40 to 350 and 410 to 720 in a 760
        // unit window, with 60 between them. Longer captions or wider buttons have to fit in that.
        var decline = UIBuild.Button(window, "ExitButton", "No thanks", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(310f, 100f));
        var accept = UIBuild.Button(window, "AcceptButton", "Take it", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(310f, 100f));
        var panel = root.GameObject.AddComponent<BoosterUpgradePanel>(p =>
        {
            p.titleText = title;
            p.descriptionText = description;
            p.durationText = duration;
            p.boosterImage = image;
            p.acceptButton = accept;
            p.exitButton = decline;
            p.panelRectTransform = window.GameObject.GetComponent<RectTransform>();
            p.backgroundCanvasGroup = root.GameObject.GetComponent<CanvasGroup>();
        });
        panel.HideAtOnce();
        return panel;
    }

    private static OfflineIncomePanel BuildOfflineIncomePanel(Transform screen)
    {
        var (root, window) = Dialog(screen, "OfflineIncomePanel", new Vector2(760f, 560f), "Welcome back!");
        // This line is fixed text, so no reference to it is kept; only the amount below is handed
        // to the panel.
        UIBuild.Label(UIBuild.Element(window, "Message", Top, new Vector2(0f, -130f), new Vector2(700f, 60f)), "While you were away the park earned", 38f);
        var amount = UIBuild.Label(UIBuild.Element(window, "Amount", Top, new Vector2(0f, -220f), new Vector2(700f, 110f)), "", 90f, TextAlignment.Center, Gold);
        // The claim button is the only control in this dialog; there is no separate close button.
        var claim = UIBuild.Button(window, "ClaimButton", "Claim", Bottom, new Vector2(0f, 44f), new Vector2(340f, 110f));
        var panel = root.GameObject.AddComponent<OfflineIncomePanel>(p =>
        {
            p.amountText = amount;
            p.claimButton = claim;
            p.panelRectTransform = window.GameObject.GetComponent<RectTransform>();
            p.backgroundCanvasGroup = root.GameObject.GetComponent<CanvasGroup>();
        });
        panel.HideAtOnce();
        return panel;
    }

    /// <summary>A full-screen dimmed backdrop that stops touches, with a centred window and its heading.</summary>
    private static (RectTransform Root, Transform Window) Dialog(Transform screen, string name, Vector2 size, string heading)
    {
        var root = UIBuild.Stretched(screen, name);
        // Needed on the root even though nothing here uses it: the callers fetch this group from
        // the root to give the panel its backgroundCanvasGroup.
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<UIImage>(i => i.Color = Dim);
        var window = UIBuild.Element(root.Transform, "Window", Centre, Vector2.Zero, size);
        window.GameObject.AddComponent<UIImage>(i =>
        {
            i.Color = UIBuild.PanelColor with { A = 0.96f };
            i.Roundness = 0.06f;
        });
        // A heading of zero length adds no label. Otherwise the label is 200 units narrower than
        // the window, 100 on each side, so 920 in the upgrade panel.
        if (heading.Length > 0) UIBuild.Label(UIBuild.Element(window.Transform, "Heading", Top, new Vector2(0f, -24f), new Vector2(size.X - 200f, 80f)), heading, 60f);
        return (root, window.Transform);
    }
}
