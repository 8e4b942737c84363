/*
 * Follows the goal panel through a running game as objectives are completed, paid for and
 * replaced. The statically imported ObjectiveRun helpers change the objectives, and the panel's
 * reaction is read from its two layouts, the large and the small face. Outline changes, folding
 * and popping up are timed, so the tests step the host by chosen amounts and look between those
 * moments. Two tests go round the main chain: one hands the panel side objectives directly, the
 * other builds a second panel beside the first.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;
using Fairground.Game.Content;
using Fairground.Game.Objectives;
using Fairground.Game.Tests.Support;
using Fairground.Game.UI;
using Fairground.Game.UI.Objectives;
using Fairground.Game.World.Resources;
using static Fairground.Game.Tests.Objectives.ObjectiveRun;

namespace Fairground.Game.Tests.UI;

/// <summary>The goal panel in a running level 1: what it shows of the current objective, when it lights up and folds away, its two faces.</summary>
public sealed class ObjectivePanelTests : IDisposable
{
    private readonly GameRun _run = StartAtTheStand();

    public void Dispose() => _run.Dispose();

    private static ObjectivePanel Panel => GameUI.I!.GameplayScreen!.ObjectivePanel!;

    private static ObjectivePanelLayout Large => Panel.layouts[ObjectivePanelLayoutType.Maximized];

    private static ObjectivePanelLayout Small => Panel.layouts[ObjectivePanelLayoutType.Minimized];

    private static string Count(ObjectivePanelLayout layout) => layout.progressBar!.progressText!.Text;

    /// <summary>
    /// Both are checked because they part during a fold-away: the flag drops first, while the
    /// object may still be playing its animation.
    /// </summary>
    private static bool Showing(ObjectivePanelLayout layout) => layout.active && layout.GameObject.ActiveSelf;

    /// <summary>Completes the chain's objectives up to the one with that key and lets it show.</summary>
    private void AdvanceTo(string key)
    {
        // The key must be the current one or lie ahead in the chain, since one already passed is
        // never met again. If it is current, nothing is completed and just the 0.3 s go by.
        while (CurrentKey != key)
        {
            Manager.MainObjectives.CurrentObjective!.Complete();
            WaitForNext(_run);
        }
        _run.Host.StepSeconds(0.3f);
    }

    [Fact]
    public void The_large_face_shows_the_current_objective_with_its_icon_description_and_count()
    {
        _run.Host.StepSeconds(0.3f);
        Assert.Same(Large, Panel.activeLayout);
        Assert.True(Showing(Large));
        Assert.False(Small.GameObject.ActiveSelf);
        Assert.Same(Manager.MainObjectives.CurrentObjective, Panel.Objective);
        Assert.Equal(IconNames.Objective(ObjectiveType.Construction), Large.iconImage!.Sprite);
        Assert.Equal("Build the hot dog stand", Large.descriptionText.value!.Text);
        Assert.Equal("0/1", Count(Large));
        Assert.Equal(1f, Large.rootCanvasGroup!.Alpha);
        Assert.Equal(Large.activeOutlineColor, Large.outline!.Color);
    }

    [Fact]
    public void Progress_rewrites_the_count_and_the_bar_and_an_overridden_icon_shows()
    {
        AdvanceTo(ObjectiveContent.EarnFirstCoins);
        Assert.Equal("0/20", Count(Large));
        Pay(5);
        Assert.Equal("5/20", Count(Large));
        // 5 of 20 coins fill a quarter of the bar.
        Assert.Equal(0.25f, Large.progressBar!.progressFillImage!.FillAmount, 3);
        // This objective shows the money icon of its own instead of the one belonging to its type.
        Assert.Equal(IconNames.Resource(ResourceType.Money), Large.iconImage!.Sprite);
        Assert.Equal("Earn 20 coins from visitors", Large.descriptionText.value!.Text);
    }

    [Fact]
    public void A_reached_objective_lights_the_outline_folds_away_after_the_pause_and_the_next_one_pops_up()
    {
        _run.Host.StepSeconds(0.3f);
        CompleteConstruction("HotdogStand");
        // Time since completion runs 0.15 s, 0.25 s, 0.35 s and 0.85 s over the steps below. The
        // first two fall before the fold-away at 0.3 s, the third just after it, and the last
        // after the next objective has arrived at 0.5 s.
        _run.Host.StepSeconds(0.15f);
        Assert.Equal(Large.completedOutlineColor, Large.outline!.Color);
        Assert.True(Showing(Large));
        _run.Host.StepSeconds(0.1f);
        Assert.True(Large.active);
        // It folds away 0.3 s after completion, before the next objective comes 0.5 s after it.
        _run.Host.StepSeconds(0.1f);
        Assert.False(Large.active);
        // The flag is already down while the face is still moving, so the fold is seen under way
        // and not finished.
        Assert.True(Large.IsAnimating);
        _run.Host.StepSeconds(0.5f);
        Assert.Equal(ObjectiveContent.CarrySupplies, CurrentKey);
        Assert.True(Showing(Large));
        Assert.Equal(Large.activeOutlineColor, Large.outline.Color);
        Assert.Equal("Carry supplies from the shelf", Large.descriptionText.value!.Text);
        Assert.Equal("0/" + ObjectiveContent.SuppliesToCarry, Count(Large));
    }

    /// <summary>
    /// The panel's outline change and fold-away go back to the pool once played: objectives reached one after another
    /// leave as many spare tweens of those kinds as there were, so nothing is made for the ones after.
    /// </summary>
    [Theory]
    [InlineData(TweenKind.Float)]
    [InlineData(TweenKind.DelayedCall)]
    public void Objectives_reached_one_after_another_leave_the_panel_tweens_in_the_pool(TweenKind kind)
    {
        var tweens = _run.Host.Loop.Tweens;
        // Lets the tweens of the panel's first appearance end, or they would be missing from the
        // spare count taken next.
        _run.Host.StepSeconds(0.3f);
        var spare = tweens.PooledCountOf(kind);
        var first = CurrentKey;
        // Each round waits for the next objective and a further 0.3 s, so the tweens of one change
        // have ended before the following one starts.
        for (var i = 0; i < 3; i++)
        {
            Manager.MainObjectives.CurrentObjective!.Complete();
            WaitForNext(_run);
            _run.Host.StepSeconds(0.3f);
        }

        // Makes sure the chain really moved on; an unchanged pool would prove nothing if no
        // objective had been replaced.
        Assert.NotEqual(first, CurrentKey);
        Assert.True(Showing(Large));
        // A tween kept back would lower this count, and an extra one made and returned would raise
        // it.
        Assert.Equal(spare, tweens.PooledCountOf(kind));
    }

    [Fact]
    public void A_click_switches_to_the_small_face_showing_the_same_goal_and_back()
    {
        AdvanceTo(ObjectiveContent.EarnFirstCoins);
        // Paid before the switch, so the small face has to take the count from the objective when
        // it opens, not from a later change.
        Pay(3);
        UIClick.On(_run.Host, Large.GetComponentInChildren<UIButton>()!);
        _run.Host.StepSeconds(0.3f);
        Assert.Same(Small, Panel.activeLayout);
        Assert.True(Showing(Small));
        Assert.False(Large.GameObject.ActiveSelf);
        Assert.Equal("3/20", Count(Small));
        // The small face has its optional description switched off, so there is no text to
        // compare.
        Assert.False(Small.descriptionText.enabled);
        UIClick.On(_run.Host, Small.GetComponentInChildren<UIButton>()!);
        _run.Host.StepSeconds(0.3f);
        Assert.Same(Large, Panel.activeLayout);
        Assert.True(Showing(Large));
        Assert.False(Small.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fold_away_still_pending_does_not_hide_an_objective_that_starts_before_it_runs()
    {
        _run.Host.StepSeconds(0.3f);
        var first = AddSide(new ResourceObjectiveData { key = "panel_a", requirement = new ResourceRequirement(ResourceType.Money, 5), saveType = ObjectiveSaveType.None });
        // A side objective is not the current one of the main chain, so the panel is given it by
        // hand: first set, then activated.
        Panel.SetObjective(first);
        Panel.CurrentObjectiveActivated(first);
        // Reaches the requirement of 5 and so starts the 0.3 s pause before the fold-away.
        Pay(5);
        // Only 0.1 s of that pause passes, which leaves the fold-away pending when the second
        // objective takes over.
        _run.Host.StepSeconds(0.1f);
        var second = AddSide(new ResourceObjectiveData { key = "panel_b", requirement = new ResourceRequirement(ResourceType.Money, 50), saveType = ObjectiveSaveType.None });
        Panel.SetObjective(second);
        Panel.CurrentObjectiveActivated(second);
        // Brings the total to 0.7 s, well past the moment at which the first objective's fold-away
        // would have run.
        _run.Host.StepSeconds(0.6f);
        Assert.True(Showing(Large));
        // The 5 coins were paid before this objective was added, yet they count towards its 50.
        Assert.Equal("5/50", Count(Large));
        // The panel let go of the first objective: its changes no longer reach the panel.
        Assert.Same(second, Panel.Objective);
    }

    [Fact]
    public void A_panel_that_comes_up_after_the_objective_was_set_takes_it_as_it_stands_and_a_missing_face_is_a_warning()
    {
        _run.Host.StepSeconds(0.3f);
        var late = GameplayPanelsLayout.BuildObjectivePanel(GameUI.I!.GameplayScreen!.Transform);
        // Taken out before the panel initialises, so it starts with the large face alone.
        late.layouts.Remove(ObjectivePanelLayoutType.Minimized);
        late.Initialize();
        _run.Host.StepSeconds(0.3f);
        var face = late.layouts[ObjectivePanelLayoutType.Maximized];
        Assert.Same(face, late.activeLayout);
        Assert.True(Showing(face));
        Assert.Equal("Build the hot dog stand", face.descriptionText.value!.Text);

        Assert.False(late.ContainsLayoutType(ObjectivePanelLayoutType.Minimized));
        Assert.True(_run.Host.LogCapture.Contains(LogLevel.Warning, "Objective layout Minimized not found!"));
        late.SetLayout(ObjectivePanelLayoutType.Minimized);
        // Asking for the missing face leaves the panel with none, rather than keeping the large
        // one.
        Assert.Null(late.activeLayout);
        // Without a face, progress changes nothing and throws nothing.
        late.UpdateActiveLayout(Manager.MainObjectives.CurrentObjective!);
        // The extra panel is removed, with a frame stepped after it, while the run is still alive.
        _run.Loop.Scenes.Destroy(late.GameObject);
        _run.Host.Step();
    }
}
