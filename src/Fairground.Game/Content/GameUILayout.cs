/*
 * Creates the whole UI tree under one root object. Build sets up the canvas and input, adds the
 * screens one after another and finishes with the GameUI component. The helpers make elements
 * through UIBuild and store the controls a screen works with in that screen's fields, so a control
 * that is left unassigned is unknown to its screen. Siblings are drawn in the order they are
 * created, which makes the order of the calls part of the layout.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Misc;
using Fairground.Game.UI;
using Fairground.Game.UI.Panels;

namespace Fairground.Game.Content;

/// <summary>
/// The game UI's screens and pieces, laid out on a canvas 1080 units tall and at least 1440 wide: the gameplay
/// screen with the joystick, the level's name, the money counter, the level buttons, the debug button and its dialogs; the
/// level screens; the shop screens; the debug screen; and the frame counter over everything.
/// </summary>
public static class GameUILayout
{
    /// <summary>
    /// Laid behind the level, shop and debug screens. The gameplay screen is built without it, so
    /// the world stays clear.
    /// </summary>
    private static readonly Color Dim = new(0.04f, 0.05f, 0.08f, 0.72f);
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, and offsets follow the same axes.
    /// From the top left, (30, -24) means 30 in and 24 down; from the right edge, x has to be
    /// negative to stay inside.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    public static void Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The fixed widths rely on this minimum. At 1440 the level title ends at 790 and the money
        // counter starts at 1050, so they cannot overlap.
        root.AddComponent<Canvas>(c => c.MinimumWidth = GameUI.MinimumCanvasWidth);
        root.AddComponent<UIEventSystem>();
        var t = root.Transform;
        // Under every screen: the panels floating over the world are drawn first.
        WorldPanelLayer.CreateUnder(t);
        BuildGameplay(t);
        BuildLevelScreen<NextLevelScreen>(t, "NextLevelScreen", GameScreenType.NextLevel, "Next park");
        BuildLevelScreen<PreviousLevelScreen>(t, "PreviousLevelScreen", GameScreenType.PreviousLevel, "Previous park");
        BuildShop<SkinShopScreen>(t, "SkinShopScreen", GameScreenType.SkinShop, "Skin shop");
        BuildShop<VehicleShopScreen>(t, "VehicleShopScreen", GameScreenType.VehicleShop, "Vehicle shop");
        BuildDebug(t);
        // Comes after the screens so that the counter is drawn over them.
        BuildFpsCounter(t);
        ResourceFocusRewardPanelController.CreateUnder(t);
        // Added when the screens already exist below the root; keep it after them.
        root.AddComponent<GameUI>();
    }

    private static void BuildGameplay(Transform root)
    {
        var screen = UIBuild.Screen<GameplayScreen>(root, "GameplayScreen", GameScreenType.Gameplay);
        var s = screen.Transform;
        // The joystick comes first: it lets touches through to whatever is drawn over it.
        screen.joystick = Joystick.CreateUnder(s);

        var title = UIBuild.Element(s, "LevelTitle", TopLeft, new Vector2(30f, -24f), new Vector2(760f, 80f));
        screen.levelTitle = UIBuild.Label(title, "", 54f, TextAlignment.Left);

        var money = UIBuild.Element(s, "MoneyCounter", TopRight, new Vector2(-30f, -24f), new Vector2(360f, 80f));
        UIBuild.Backdrop(money, new Color(0.1f, 0.35f, 0.15f, 0.75f), 0.5f);
        screen.moneyPanel = PawnResourceCounterPanel.AddTo(money.GameObject, 80f, new Color(0.85f, 1f, 0.85f));

        // Sits 16 below the money counter, which ends 104 from the top. The debug button on the
        // left is placed the same way, 12 below the title.
        var exitRide = UIBuild.Button(s, "ExitRideHint", GameUI.ExitRideHintText, TopRight, new Vector2(-30f, -120f), new Vector2(420f, 64f));
        screen.exitRideFocusButton = exitRide;

        var debug = UIBuild.Button(s, "DebugScreenButton", "Debug", TopLeft, new Vector2(30f, -116f), new Vector2(160f, 56f));
        debug.GameObject.AddComponent<DebugScreenButton>(b => b.button = debug);

        var previous = UIBuild.Button(s, "PreviousLevelButton", "< Previous park", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(340f, 90f));
        // The component sits on the button's own object, and the screen keeps the component, not
        // the plain button.
        screen.previousLevelButton = previous.GameObject.AddComponent<PreviousLevelButton>(b => b.button = previous);

        // Gets an empty text because the icon and caption below take its place. They fit the width
        // of 340: 18 padding + 80 icon + 14 spacing + 210 caption = 322.
        var next = UIBuild.Button(s, "NextLevelButton", "", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(340f, 110f));
        var row = next.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 14f;
            g.PaddingLeft = 18f;
            g.MainAlignment = LayoutAlignment.Center;
        });
        // The layout group places the icon and the caption, so their anchor and zero offset are
        // not what positions them in the row.
        var icon = UIBuild.Element(next.Transform, "Icon", TopLeft, Vector2.Zero, new Vector2(80f, 80f));
        // Takes no touches, so a tap on the icon still counts for the button.
        var iconImage = icon.GameObject.AddComponent<UIImage>(i => i.RaycastTarget = false);
        var caption = UIBuild.Element(next.Transform, "Caption", TopLeft, Vector2.Zero, new Vector2(210f, 80f));
        UIBuild.Label(caption, "Next park >", 40f, TextAlignment.Left, UIBuild.ButtonTextColor).Outline = false;
        _ = row;
        screen.nextLevelButton = next.GameObject.AddComponent<NextLevelButton>(b =>
        {
            b.button = next;
            b.iconImage = iconImage;
        });
        ObjectiveContent.BindNextParkButton(root.GameObject, next);

        // Starting at 30 with a width of 1380 it ends at 1410, just inside the narrowest canvas.
        var hint = UIBuild.Element(s, "DebugHint", BottomLeft, new Vector2(30f, 20f), new Vector2(1380f, 50f));
        UIBuild.Label(hint, "L: other level   R: restart   E: build next   Tab: buttons   Esc: pause", 30f, TextAlignment.Left);

        GameplayPanelsLayout.Build(screen);
    }

    /// <summary>
    /// Works for both directions because the fields filled here belong to LevelChangeScreen. The
    /// image and the level name are left empty, and the two buttons get no action here; the screen
    /// is just handed them.
    /// </summary>
    private static void BuildLevelScreen<T>(Transform root, string name, GameScreenType type, string heading) where T : LevelChangeScreen, new()
    {
        var screen = UIBuild.Screen<T>(root, name, type, Dim);
        var panel = Panel(screen.Transform, new Vector2(760f, 640f), heading);
        // Measured from the panel's top, the heading ends at 104, the image covers 140 to 380, the
        // name 400 to 470, and the buttons start at 504 in a panel 640 high. A taller image needs
        // the rest moved as well.
        var image = UIBuild.Element(panel, "LevelImage", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(240f, 240f));
        screen.levelImage = image.GameObject.AddComponent<UIImage>(i => i.RaycastTarget = false);
        var levelName = UIBuild.Element(panel, "LevelName", new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(700f, 70f));
        screen.levelText = UIBuild.Label(levelName, "", 50f);
        screen.changeLevelButton = UIBuild.Button(panel, "ChangeLevelButton", "Go", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 96f));
        screen.exitButton = UIBuild.Button(panel, "ExitButton", "Back", BottomLeft, new Vector2(40f, 40f), new Vector2(300f, 96f));
    }

    /// <summary>
    /// The shop screens have just a heading and a way back; the button is handed over through the
    /// field of ShopScreen.
    /// </summary>
    private static void BuildShop<T>(Transform root, string name, GameScreenType type, string heading) where T : ShopScreen, new()
    {
        var screen = UIBuild.Screen<T>(root, name, type, Dim);
        var panel = Panel(screen.Transform, new Vector2(760f, 420f), heading);
        screen.exitButton = UIBuild.Button(panel, "ExitButton", "Back", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 96f));
    }

    private static void BuildDebug(Transform root)
    {
        var screen = UIBuild.Screen<GameDebugScreen>(root, "GameDebugScreen", GameScreenType.GameDebugScreen, Dim);
        var panel = Panel(screen.Transform, new Vector2(760f, 900f), "Debug");
        var version = UIBuild.Element(panel, "Version", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(700f, 50f));
        screen.gameVersionText = UIBuild.Label(version, "", 32f);
        // Six buttons of 84 with five gaps of 18 take 594 of the 600 available, so a further
        // button needs a taller column.
        var column = UIBuild.Element(panel, "Actions", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(520f, 600f));
        column.GameObject.AddComponent<VerticalLayoutGroup>(g => g.Spacing = 18f);
        var size = new Vector2(520f, 84f);
        screen.fpsCounterToggle = UIBuild.Button(column.Transform, "FpsToggle", "", TopLeft, Vector2.Zero, size);
        // The toggle's caption is a label of its own, kept in a field so that the screen can
        // change the text. It begins with the text for off.
        screen.fpsCounterToggleText = UIBuild.Label(UIBuild.Stretched(screen.fpsCounterToggle.Transform, "Caption"), GameDebugScreen.FpsOffText, 40f, TextAlignment.Center, UIBuild.ButtonTextColor);
        screen.fpsCounterToggleText.Outline = false;
        // This button and the three after it are given their action directly. The toggle and the
        // back button are stored in the screen's fields instead.
        UIBuild.Button(column.Transform, "GiveMoney", "Give money", TopLeft, Vector2.Zero, size, screen.GiveMoney);
        UIBuild.Button(column.Transform, "RestartLevel", "Restart level", TopLeft, Vector2.Zero, size, screen.RestartLevel);
        UIBuild.Button(column.Transform, "ResetLevel", "Reset this level", TopLeft, Vector2.Zero, size, screen.ResetCurrentLevel);
        UIBuild.Button(column.Transform, "ResetAll", "Reset everything", TopLeft, Vector2.Zero, size, screen.ResetAll);
        screen.exitButton = UIBuild.Button(column.Transform, "ExitButton", "Back", TopLeft, Vector2.Zero, size);
    }

    private static void BuildFpsCounter(Transform root)
    {
        var rect = UIBuild.Element(root, "FPSCounter", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(240f, 44f));
        var text = UIBuild.Label(rect, "", 32f);
        // The delay of 0.25 keeps the number from changing on each frame, which would make it hard
        // to read.
        rect.GameObject.AddComponent<FPSCounter>(f =>
        {
            f.counterText = text;
            f.counterTextUpdateDelay = new Optional<float>(0.25f, true);
        });
    }

    /// <summary>A centred panel with a heading; touches on it stop there.</summary>
    private static Transform Panel(Transform screen, Vector2 size, string heading)
    {
        // Returns the panel's transform, so callers place their pieces relative to the panel and
        // not to the screen. The heading is 40 narrower than the panel, for example 720 in one of
        // 760, which leaves 20 on both sides.
        var panel = UIBuild.Element(screen, "Panel", Centre, Vector2.Zero, size);
        panel.GameObject.AddComponent<UIImage>(i =>
        {
            i.Color = UIBuild.PanelColor;
            i.Roundness = 0.06f;
        });
        var title = UIBuild.Element(panel.Transform, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(size.X - 40f, 80f));
        UIBuild.Label(title, heading, 60f);
        return panel.Transform;
    }
}
