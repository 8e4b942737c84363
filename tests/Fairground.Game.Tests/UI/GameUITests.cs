/*
 * Exercises how the game UI switches between its screens: which one is current, which stay open,
 * what is announced and how the fades run. The tests call OpenScreen or send touches and keys
 * through the headless host, and the world's Opened list records each announcement. Current screen
 * and announcements change within the call, while a closed screen's object stays active until its
 * fade ends, so the tests settle the world before they check ActiveSelf.
 */
using System.Numerics;
using Fairground.Engine.Input;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Content;
using Fairground.Game.UI;

namespace Fairground.Game.Tests.UI;

public sealed class GameUITests : IDisposable
{
    private readonly ScreensWorld _world = new();

    public void Dispose() => _world.Dispose();

    private GameUI UI => _world.UI;

    [Fact]
    public void The_interface_starts_on_the_gameplay_screen_with_every_screen_and_its_shortcut()
    {
        Assert.Same(UI.GameplayScreen, UI.CurrentGameScreen);
        Assert.True(UI.GameplayScreen!.Opened);
        Assert.NotNull(UI.GameplayScreen.Joystick);
        Assert.NotNull(UI.NextLevelScreen);
        Assert.NotNull(UI.PreviousLevelScreen);
        Assert.NotNull(UI.SkinShopScreen);
        Assert.NotNull(UI.VehicleShopScreen);
        Assert.NotNull(UI.GameDebugScreen);
        _world.Settle();
        foreach (var (type, screen) in UI.Screens)
        {
            Assert.Equal(type == GameScreenType.Gameplay, screen.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Opening_a_screen_closes_all_the_others_and_announces_it_once()
    {
        _world.Settle();
        // The second argument forces a reopening of the current screen; the third opens the screen
        // on top instead of closing the others.
        UI.OpenScreen(GameScreenType.VehicleShop, false, false);
        // Checked before settling: the announcement comes with the call, not at the end of the
        // fade.
        Assert.Equal([GameScreenType.VehicleShop], _world.Opened);
        Assert.Same(UI.VehicleShopScreen, UI.CurrentGameScreen);
        _world.Settle();
        foreach (var (type, screen) in UI.Screens)
        {
            Assert.Equal(type == GameScreenType.VehicleShop, screen.Opened);
            Assert.Equal(type == GameScreenType.VehicleShop, screen.GameObject.ActiveSelf);
        }

        // The current screen again changes nothing, unless forced.
        UI.OpenScreen(GameScreenType.VehicleShop, false, false);
        Assert.Single(_world.Opened);
        UI.OpenScreen(GameScreenType.VehicleShop, true, false);
        Assert.Equal(2, _world.Opened.Count);
    }

    [Fact]
    public void A_screen_opened_on_top_leaves_the_others_open()
    {
        UI.OpenScreen(GameScreenType.NextLevel, false, true);
        _world.Settle();
        Assert.True(UI.GameplayScreen!.Opened);
        Assert.True(UI.GameplayScreen.GameObject.ActiveSelf);
        Assert.True(UI.NextLevelScreen!.Opened);
        Assert.Same(UI.NextLevelScreen, UI.CurrentGameScreen);
    }

    [Fact]
    public void Opening_a_type_without_a_screen_warns_and_changes_nothing()
    {
        _world.Settle();
        UI.OpenScreen(GameScreenType.MainMenu, false, false);
        // Settling again gives a fade-out started by mistake the time to finish, so the ActiveSelf
        // check below would catch it.
        _world.Settle();
        Assert.Contains(_world.Host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message == "GameUI GameUI has no screen of type MainMenu to open");
        Assert.Same(UI.GameplayScreen, UI.CurrentGameScreen);
        Assert.True(UI.GameplayScreen!.GameObject.ActiveSelf);
        Assert.Empty(_world.Opened);
    }

    [Fact]
    public void Two_screens_of_one_type_log_an_error_and_the_first_is_kept()
    {
        // Kept from the build callback because the UI leaves this screen out of its own set, so it
        // could not be looked up there afterwards.
        GameScreen? second = null;
        using var world = new ScreensWorld(root =>
        {
            GameUILayout.Build(root);
            second = UIBuild.Screen<SkinShopScreen>(root.Transform, "SecondSkinShop", GameScreenType.SkinShop);
        });
        Assert.Contains(world.Host.LogCapture.Entries, e => e.Level == LogLevel.Error
            && e.Message == "GameUI GameUI has two screens of type SkinShop: SkinShopScreen is kept, SecondSkinShop is left out");
        Assert.Equal("SkinShopScreen", world.UI.SkinShopScreen!.Name);
        world.UI.OpenScreen(GameScreenType.SkinShop, false, false);
        world.Settle();
        Assert.True(world.UI.SkinShopScreen.GameObject.ActiveSelf);
        Assert.False(second!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fade_runs_on_unscaled_time_along_its_curve_and_a_close_halfway_fades_out_from_where_it_got()
    {
        _world.Settle();
        // With game time stopped, only unscaled time can move the fade.
        _world.Host.Loop.Time.TimeScale = 0f;
        var screen = UI.NextLevelScreen!;
        var group = screen.CanvasGroup!;
        UI.OpenScreen(GameScreenType.NextLevel, false, false);
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Assert.True(screen.Toggling);

        // Four frames bring the fade to 0.4 and ten complete it, so one frame is a tenth of the
        // fade here.
        _world.Host.Step(4);
        Assert.Equal(GameScreen.EaseOut(0.4f), group.Alpha, 1e-4f);
        var reached = group.Alpha;

        // The close starts from the alpha reached so far, not from 1, which avoids a jump. Five
        // frames later the alpha is that value times 1 - EaseOut(0.5), and after ten it is 0 and
        // the object is switched off.
        UI.OpenScreen(GameScreenType.Gameplay, false, false);
        _world.Host.Step(5);
        Assert.Equal(reached * (1f - GameScreen.EaseOut(0.5f)), group.Alpha, 1e-4f);
        _world.Host.Step(5);
        Assert.False(screen.Toggling);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(1f, UI.GameplayScreen!.CanvasGroup!.Alpha);
    }

    [Fact]
    public void Esc_on_a_screen_over_the_game_goes_back_to_the_game_and_on_the_game_claims_nothing()
    {
        _world.Settle();
        Assert.False(GameUI.ClaimsEscape);
        UI.OpenScreen(GameScreenType.GameDebugScreen, false, false);
        // The claim on Escape holds only while a screen other than gameplay is current, so the key
        // press that returns to the game also ends the claim.
        Assert.True(GameUI.ClaimsEscape);
        _world.Host.TapKey(Key.Escape);
        Assert.Same(UI.GameplayScreen, UI.CurrentGameScreen);
        Assert.False(GameUI.ClaimsEscape);
    }

    [Fact]
    public void With_the_mouse_or_the_keys_alone_a_person_opens_and_leaves_the_debug_screen()
    {
        _world.Settle();
        var debugButton = UI.GameplayScreen!.Transform.Find("DebugScreenButton")!.GameObject.GetComponent<UIButton>()!;
        // The debug configuration is off here: the button is hidden. Switch it on through the screen itself.
        debugButton.GameObject.SetActive(true);
        var debugScreens = new Fairground.Game.Core.DebugConfig { debugModeActive = true, debugScreenEnabled = true };
        var manager = _world.Host.Loop.Scenes.CreateObject("Debug").AddComponent<Fairground.Game.Core.DebugManager>(m => m.config = debugScreens);

        var centre = Centre(debugButton);
        _world.Host.TouchDown(centre);
        _world.Host.Step();
        _world.Host.TouchUp();
        _world.Host.Step();
        Assert.Same(UI.GameDebugScreen, UI.CurrentGameScreen);
        _world.Settle();

        // Keys: Tab to the screen's buttons until the back button has the focus, then Enter.
        var back = UI.GameDebugScreen!.exitButton!;
        // The limit of ten presses turns an unreachable back button into a failed assertion below
        // instead of an endless loop.
        for (var i = 0; i < 10 && UI.EventSystem!.Focused != back; i++)
        {
            _world.Host.TapKey(Key.Tab);
            _world.Host.Step();
        }
        Assert.Same(back, UI.EventSystem!.Focused);
        _world.Host.TapKey(Key.Enter);
        Assert.Same(UI.GameplayScreen, UI.CurrentGameScreen);
        _world.Host.Loop.Scenes.Destroy(manager.GameObject);
    }

    /// <summary>
    /// WorldRect is in canvas coordinates while touches are in screen coordinates, so the centre
    /// has to be converted before it is used for a touch.
    /// </summary>
    private Vector2 Centre(Component element)
    {
        var rect = element.GetComponent<RectTransform>()!.WorldRect;
        return UI.Canvas!.CanvasToScreen(rect.Center);
    }
}
