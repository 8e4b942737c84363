using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.UI.Objectives;
using Fairground.Game.UI.Panels;

namespace Fairground.Game.UI;

/// <summary>
/// The game's interface: one canvas holding the full-screen screens, exactly one of which is current. Opening a
/// screen by type closes the others and announces it. It also routes the pointer and keys to the interface (its
/// event system) and is the last thing the back key closes: any screen over the game goes back to the game.
/// </summary>
public sealed class GameUI : Component, IBackHandler
{
    public const string ExitRideHintText = "Esc: stop watching";

    /// <summary>The narrowest the interface gets, in canvas units: a 4:3 window at the reference height.</summary>
    public const float MinimumCanvasWidth = 1440f;

    private static GameUI? _instance;

    public Canvas? canvas;
    public RectTransform? canvasRectTransform;
    public GameScreenType showScreenOnStart = GameScreenType.Gameplay;

    private readonly Dictionary<GameScreenType, GameScreen> _screens = new();
    private readonly List<GameScreen> _screenList = new();

    public static GameUI? I => SingleInstance.Live(_instance);

    /// <summary>Whether Esc now closes something of the interface rather than pausing the game.</summary>
    public static bool ClaimsEscape => I?.EventSystem?.ClaimsBack ?? false;

    public bool Initialized { get; private set; }

    public Canvas? Canvas => canvas;

    public RectTransform? CanvasRectTransform => canvasRectTransform;

    public UIEventSystem? EventSystem { get; private set; }

    public IReadOnlyDictionary<GameScreenType, GameScreen> Screens => _screens;

    public GameScreen? CurrentGameScreen { get; private set; }

    public GameplayScreen? GameplayScreen { get; private set; }

    public SkinShopScreen? SkinShopScreen { get; private set; }

    public NextLevelScreen? NextLevelScreen { get; private set; }

    public PreviousLevelScreen? PreviousLevelScreen { get; private set; }

    public VehicleShopScreen? VehicleShopScreen { get; private set; }

    public GameDebugScreen? GameDebugScreen { get; private set; }

    /// <summary>The panel that follows the current main objective.</summary>
    public ObjectivePanel? ObjectivePanel { get; private set; }

    public Signal<GameScreenType> OnScreenOpened { get; } = new();

    /// <summary>The layer under the screens that holds the panels floating over the world.</summary>
    public WorldPanelLayer? WorldPanels { get; private set; }

    /// <summary>The gameplay screen's money counter, which the player's wallet feeds.</summary>
    public PawnResourceCounterPanel? MoneyPanel => GameplayScreen?.moneyPanel;

    /// <summary>Where collected money flies to on the screen.</summary>
    public RectTransform? MoneyCounterRect => GameplayScreen?.moneyPanel?.GetComponent<RectTransform>();

    /// <summary>The tags that show what watching an attraction earned.</summary>
    public ResourceFocusRewardPanelController? FocusRewardPanels { get; private set; }

    /// <summary>The floating joystick of the gameplay view.</summary>
    public Joystick? Joystick => GameplayScreen?.Joystick;

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);

    /// <summary>Whether a screen point (pixels, origin bottom left) is over an element of the interface.</summary>
    public static bool IsPointerOverUI(GameLoop loop, Vector2 screenPixels) => UIHitTest.IsOverUI(loop, screenPixels);

    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        canvas ??= GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>(c => c.MinimumWidth = MinimumCanvasWidth);
        canvasRectTransform ??= GetComponent<RectTransform>();
        EventSystem = GetComponent<UIEventSystem>() ?? GameObject.AddComponent<UIEventSystem>();
        EventSystem.AddBackHandler(this);
        WorldPanels = GetComponentInChildren<WorldPanelLayer>(includeInactive: true);
        FocusRewardPanels = GetComponentInChildren<ResourceFocusRewardPanelController>(includeInactive: true);
        foreach (var screen in GetComponentsInChildren<GameScreen>(includeInactive: true))
        {
            screen.GameObject.SetActive(false);
            if (_screens.TryGetValue(screen.Type, out var first))
            {
                Log.Error("GameUI " + Name + " has two screens of type " + screen.Type + ": " + first.Name + " is kept, " + screen.Name + " is left out");
                continue;
            }
            _screens.Add(screen.Type, screen);
            _screenList.Add(screen);
            screen.Initialize();
        }
        GameplayScreen = Screen<GameplayScreen>(GameScreenType.Gameplay);
        SkinShopScreen = Screen<SkinShopScreen>(GameScreenType.SkinShop);
        NextLevelScreen = Screen<NextLevelScreen>(GameScreenType.NextLevel);
        PreviousLevelScreen = Screen<PreviousLevelScreen>(GameScreenType.PreviousLevel);
        VehicleShopScreen = Screen<VehicleShopScreen>(GameScreenType.VehicleShop);
        GameDebugScreen = Screen<GameDebugScreen>(GameScreenType.GameDebugScreen);
        ObjectivePanel = GameplayScreen?.ObjectivePanel ?? GetComponentInChildren<ObjectivePanel>(includeInactive: true);
        ObjectivePanel?.Initialize();
        OpenScreen(showScreenOnStart, false, false);
    }

    /// <summary>
    /// Makes the screen of that type current and opens it; the others close unless the new one opens on top of
    /// them. The current screen again, unforced, changes nothing; a type without a screen is a warning and
    /// changes nothing either.
    /// </summary>
    public void OpenScreen(GameScreenType screenType, bool forced, bool onTopOfCurrent)
    {
        if (!_screens.ContainsKey(screenType))
        {
            Log.Warning("GameUI " + Name + " has no screen of type " + screenType + " to open");
            return;
        }
        if (CurrentGameScreen is not null && CurrentGameScreen.Type == screenType && !forced) return;
        foreach (var screen in _screenList)
        {
            if (screen.Type == screenType)
            {
                CurrentGameScreen = screen;
                screen.Open();
                OnScreenOpened.Invoke(screenType);
            }
            else if (!onTopOfCurrent)
            {
                screen.Close();
            }
        }
    }

    /// <summary>Shows or hides the button (and hint) that stops watching an attraction.</summary>
    public void ToggleExitRideHint(bool show) => GameplayScreen?.ToggleExitRideButton(show);

    bool IBackHandler.CanGoBack => CurrentGameScreen is not null && CurrentGameScreen.Type != GameScreenType.Gameplay && GameplayScreen is not null;

    bool IBackHandler.GoBack()
    {
        if (!((IBackHandler)this).CanGoBack) return false;
        OpenScreen(GameScreenType.Gameplay, false, false);
        return true;
    }

    // Screen fades run on unscaled time, so they finish while the game is paused. With none running it rests
    // until a screen starts one.
    protected override void Update()
    {
        var delta = Time.UnscaledDeltaTime;
        var toggling = false;
        for (var i = 0; i < _screenList.Count; i++)
        {
            var screen = _screenList[i];
            screen.StepToggle(delta);
            toggling |= screen.Toggling;
        }
        if (!toggling) PauseUpdate();
    }

    /// <summary>A screen started a fade: step it from the next frame on.</summary>
    internal void WakeFades() => ResumeUpdate();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private T? Screen<T>(GameScreenType type) where T : GameScreen =>
        _screens.TryGetValue(type, out var screen) ? screen as T : null;
}
