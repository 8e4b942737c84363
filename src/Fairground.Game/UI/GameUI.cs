using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;

namespace Fairground.Game.UI;

/// <summary>
/// The game's interface. Until the screens land it is a heads-up line with the level's name and the debug keys.
/// </summary>
public sealed class GameUI : Component
{
    private static GameUI? _instance;
    private UIText? _title;

    public static GameUI? I => SingleInstance.Live(_instance);

    public bool Initialized { get; private set; }

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);

    /// <summary>The floating joystick of the gameplay view.</summary>
    public Joystick? Joystick { get; private set; }

    /// <summary>Whether a screen point (pixels, origin bottom left) is over an element of the interface.</summary>
    public static bool IsPointerOverUI(GameLoop loop, Vector2 screenPixels) => UIHitTest.IsOverUI(loop, screenPixels);

    public void Initialize()
    {
        Initialized = true;
        GameObject.AddComponent<Canvas>();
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
    }

    protected override void Update()
    {
        if (_title is null) return;
        var level = GameManager.I?.CurrentLevel;
        _title.Text = level is null ? "Fairground" : level.data.levelName;
    }
}
