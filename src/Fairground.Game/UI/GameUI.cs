using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.UI.Panels;

namespace Fairground.Game.UI;

/// <summary>
/// The game's interface. Until the screens land it is a heads-up line with the level's name and the debug keys.
/// </summary>
public sealed class GameUI : Component
{
    public const string ExitRideHintText = "Esc: stop watching";

    private static GameUI? _instance;
    private UIText? _title;
    private GameObject? _exitRideHint;

    public static GameUI? I => SingleInstance.Live(_instance);

    public bool Initialized { get; private set; }

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);

    /// <summary>The floating joystick of the gameplay view.</summary>
    public Joystick? Joystick { get; private set; }

    /// <summary>The layer of the panels that float over the world (orders, labels, rings).</summary>
    public WorldPanelLayer? WorldPanels { get; private set; }

    /// <summary>The player's money counter; the player hands itself to it when it is made.</summary>
    public PawnResourceCounterPanel? MoneyPanel { get; private set; }

    public RectTransform? MoneyCounterRect { get; private set; }

    /// <summary>Makes the reward tags of a watched ride.</summary>
    public ResourceFocusRewardPanelController? FocusRewardPanels { get; private set; }

    /// <summary>Whether a screen point (pixels, origin bottom left) is over an element of the interface.</summary>
    public static bool IsPointerOverUI(GameLoop loop, Vector2 screenPixels) => UIHitTest.IsOverUI(loop, screenPixels);

    public void Initialize()
    {
        Initialized = true;
        GameObject.AddComponent<Canvas>();
        // Under everything else: the world's panels are drawn first.
        WorldPanels = WorldPanelLayer.CreateUnder(Transform);
        // The joystick comes first: it lets touches through to whatever is drawn over it.
        Joystick = Joystick.CreateUnder(Transform);
        var title = CreateObject("LevelTitle", Transform);
        title.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(-60f, 80f);
            r.AnchoredPosition = new Vector2(0f, -24f);
        });
        _title = title.AddComponent<UIText>(t =>
        {
            t.FontSize = 54f;
            t.Alignment = TextAlignment.Left;
        });
        var money = CreateObject("MoneyCounter", Transform);
        MoneyCounterRect = money.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(1f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(1f, 1f);
            r.SizeDelta = new Vector2(360f, 80f);
            r.AnchoredPosition = new Vector2(-30f, -24f);
        });
        money.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(0.1f, 0.35f, 0.15f, 0.75f);
            i.Roundness = 0.5f;
            i.RaycastTarget = false;
        });
        MoneyPanel = PawnResourceCounterPanel.AddTo(money, 80f, new Color(0.85f, 1f, 0.85f));
        FocusRewardPanels = ResourceFocusRewardPanelController.CreateUnder(Transform);
        var hint = CreateObject("DebugHint", Transform);
        hint.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(1f, 0f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.SizeDelta = new Vector2(-60f, 50f);
            r.AnchoredPosition = new Vector2(0f, 20f);
        });
        hint.AddComponent<UIText>(t =>
        {
            t.Text = "L: other level   R: restart   E: build next   Esc: pause";
            t.FontSize = 30f;
            t.Alignment = TextAlignment.Left;
        });
        _exitRideHint = CreateExitRideHint();
    }

    /// <summary>Shows or hides the hint that tells how to stop watching an attraction.</summary>
    public void ToggleExitRideHint(bool show) => _exitRideHint?.SetActive(show);

    // Under the money counter, hidden until the player watches an attraction.
    private GameObject CreateExitRideHint()
    {
        var hint = CreateObject("ExitRideHint", Transform);
        hint.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(1f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(1f, 1f);
            r.SizeDelta = new Vector2(460f, 60f);
            r.AnchoredPosition = new Vector2(-30f, -120f);
        });
        hint.AddComponent<UIText>(t =>
        {
            t.Text = ExitRideHintText;
            t.FontSize = 40f;
            t.Alignment = TextAlignment.Right;
        });
        hint.SetActive(false);
        return hint;
    }

    protected override void Update()
    {
        if (_title is null) return;
        var level = GameManager.I?.CurrentLevel;
        _title.Text = level is null ? "Fairground" : level.data.levelName;
    }
}
