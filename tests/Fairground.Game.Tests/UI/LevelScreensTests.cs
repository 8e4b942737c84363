/*
 * Plays the game headless from a running level 1 and checks how the level buttons and level
 * screens open, close and change level. xUnit makes a new instance per test, so the constructor's
 * run and its disposal belong to one test alone. The tests find the interface, the controls and
 * the player through static instances, then drive them with clicks, touches and stepped time.
 * Nothing animates or loads until the host is stepped, so waits stand between opening a screen and
 * clicking on it.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Content;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Support;
using Fairground.Game.UI;

namespace Fairground.Game.Tests.UI;

/// <summary>The whole game: the level buttons, the level screens and what a screen over the game does to the player.</summary>
public sealed class LevelScreensTests : IDisposable
{
    private readonly GameRun _run;

    public LevelScreensTests()
    {
        _run = new GameRun();
        _run.RunUntilLevelRuns(1);
        _run.Host.StepSeconds(0.5f);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up again at each use, so no test keeps a reference to the interface across a level
    /// change.
    /// </summary>
    private static GameUI UI => GameUI.I!;

    private static GameplayScreen Gameplay => UI.GameplayScreen!;

    // Constructions and upgrade constructions alike; completing one may unlock the next, so go round until none is left.
    private static void CompletePark()
    {
        var constructions = GameManager.I!.CurrentLevel!.constructions!;
        // Ten rounds at most: a park that can't be finished fails the assertion below instead of
        // looping for ever.
        for (var round = 0; round < 10 && !constructions.IsConstructionsCompleted; round++)
        {
            // The copy lets a completion unlock further sites without disturbing this loop; those
            // are picked up here or in the next round.
            foreach (var site in constructions.CachedIConstructions.ToArray())
            {
                if (site.State != Fairground.Game.World.Constructions.ConstructionState.Completed) site.Complete();
            }
        }
        Assert.True(constructions.IsConstructionsCompleted);
    }

    private void Click(Component element) => Fairground.Game.Tests.Support.UIClick.On(_run.Host, element);

    [Fact]
    public void The_next_level_button_pops_in_once_the_park_is_complete_and_leads_to_the_next_level_screen()
    {
        var next = Gameplay.NextLevelButton!;
        Assert.False(next.Visible);
        Assert.False(next.GameObject.ActiveSelf);
        Assert.False(Gameplay.PreviousLevelButton!.GameObject.ActiveSelf);

        CompletePark();
        Assert.True(next.Visible);
        Assert.True(next.GameObject.ActiveSelf);
        // No frame has been stepped since the park was completed, so the button is already active
        // but still near the small start of its pop.
        Assert.True(next.Transform.LocalScale.X < 0.5f);
        _run.Host.StepSeconds(LevelButton.VisibilityDuration + 0.05f);
        Assert.Equal(1f, next.Transform.LocalScale.X, 1e-3f);
        Assert.Equal("level_harbour", next.iconImage!.Sprite);

        Click(next);
        Assert.Same(UI.NextLevelScreen, UI.CurrentGameScreen);
        Assert.Equal("Harbour Lights", UI.NextLevelScreen!.levelText!.Text);
        Assert.Equal("level_harbour", UI.NextLevelScreen.levelImage!.Sprite);
        // A screen over the game takes the controls and the zones from the player.
        Assert.False(ControlsManager.I!.Enabled);
        Assert.True(PlayerManager.I!.PlayerInstance!.Input!.Locked);

        // Gives the screen time to open before its exit button is clicked.
        _run.Host.StepSeconds(0.3f);
        Click(UI.NextLevelScreen.exitButton!);
        Assert.Same(Gameplay, UI.CurrentGameScreen);
        Assert.True(ControlsManager.I!.Enabled);
        Assert.False(PlayerManager.I!.PlayerInstance!.Input!.Locked);
    }

    [Fact]
    public void The_next_level_screen_changes_level_and_the_previous_level_button_leads_back()
    {
        CompletePark();
        _run.Host.StepSeconds(0.3f);
        Gameplay.NextLevelButton!.OpenNextLevelScreen();
        _run.Host.StepSeconds(0.3f);
        Click(UI.NextLevelScreen!.changeLevelButton!);
        _run.RunUntilLevelRuns(2);
        _run.Host.StepSeconds(0.5f);

        var previous = Gameplay.PreviousLevelButton!;
        Assert.True(previous.Visible);
        // The park of level 2 is not complete yet, so only the way back is offered.
        Assert.False(Gameplay.NextLevelButton!.Visible);
        Click(previous);
        Assert.Same(UI.PreviousLevelScreen, UI.CurrentGameScreen);
        Assert.Equal("Sunny Meadow", UI.PreviousLevelScreen!.levelText!.Text);
        _run.Host.StepSeconds(0.3f);
        Click(UI.PreviousLevelScreen.changeLevelButton!);
        _run.RunUntilLevelRuns(1);
    }

    [Fact]
    public void A_press_on_a_button_of_the_gameplay_screen_never_starts_the_joystick()
    {
        var player = PlayerManager.I!.PlayerInstance!;
        var start = player.Transform.Position;
        var button = Gameplay.Transform.Find("DebugScreenButton")!.GameObject;
        var rect = button.GetComponent<RectTransform>()!.WorldRect;
        // The rectangle is in canvas units while touches are in screen units, hence the
        // conversion.
        var at = UI.Canvas!.CanvasToScreen(rect.Center);
        _run.Host.TouchDown(at);
        _run.Host.Step();
        // A drag this long, held for half a second, would move the player had the joystick taken
        // the press; 0.05 only allows for settling.
        _run.Host.TouchMove(at + new Vector2(200f, 0f));
        _run.Host.StepSeconds(0.5f);
        Assert.False(Gameplay.Joystick!.IsActive);
        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.05f);
        _run.Host.TouchUp();
        _run.Host.Step();
    }
}
