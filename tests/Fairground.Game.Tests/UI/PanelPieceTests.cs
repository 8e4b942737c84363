/*
 * Builds single panels under a bare canvas, with no game or level around them, and checks their
 * fades, texts and visibility rules. The tests change a requirement's progress or call show and
 * hide, then step the host and read alpha, scale and active state. Reading before a step shows
 * what a call does at once; reading after one shows what its animation does. Waits are a fade's
 * own duration plus 0.02 s, slightly more than one frame at 60 frames a second, so rounding can't
 * leave a fade unfinished.
 */
using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.UI.Panels;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.UI;

/// <summary>Panels on their own in a bare headless loop: their fades, their lines and their show/hide rules.</summary>
public sealed class PanelPieceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameDelta = 1f / 60f });

    public void Dispose() => _host.Dispose();

    private Transform Root()
    {
        var root = _host.Loop.Scenes.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        return root.Transform;
    }

    /// <summary>
    /// Begins with nothing delivered: the zero is the amount already there, and tests raise it with
    /// Add.
    /// </summary>
    private static ResourceRequirementProgress Progress(ResourceType type, int amount) => new(new ResourceRequirement(type, amount), 0);

    [Fact]
    public void An_order_completed_while_its_count_fades_in_jumps_that_fade_to_its_end_and_fades_to_the_done_mark()
    {
        var panel = ResourceOrderPanel.Create(Root(), Vector2.Zero);
        var progress = Progress(ResourceType.FoodHotdog, 3);
        panel.Initialize(progress);
        panel.Show();
        // Three frames are 0.05 s, enough to catch the count partway through its fade in.
        _host.Step(3);
        var count = panel.resourceOrderCanvasGroup!;
        var done = panel.orderCompleteCanvasGroup!;
        Assert.InRange(count.Alpha, 0.01f, 0.99f);

        progress.Add(1);
        // The panel counts down what is still missing: 3 needed less 1 delivered is 2, and the
        // next 2 bring it to 0 and complete the order.
        Assert.Equal("2", panel.Text);
        progress.Add(2);
        Assert.Equal("0", panel.Text);
        // No frame has passed since the completion, so the fade in was ended by the call itself;
        // the fade out then starts from full.
        Assert.Equal(1f, count.Alpha);
        _host.StepSeconds(ResourceOrderPanel.VisibilityDuration + 0.02f);
        Assert.Equal(0f, count.Alpha);
        Assert.Equal(1f, done.Alpha);
        // Only the two inner groups change places; the panel as a whole stays visible.
        Assert.Equal(1f, panel.rootCanvasGroup!.Alpha);

        // A destroyed panel stops listening to the progress it showed.
        _host.Loop.Scenes.Destroy(panel.GameObject);
        // The listener count is read after a frame, once the destruction has been carried out.
        _host.Step();
        Assert.Equal(0, progress.OnProgressChanged.ListenerCount);
    }

    [Fact]
    public void A_row_set_up_for_a_new_order_reuses_its_panels_with_nothing_of_the_last_order_left()
    {
        var row = _host.Loop.Scenes.CreateObject("Row", Root()).AddComponent<ResourceOrderPanels>();
        var old = Progress(ResourceType.FoodHotdog, 1);
        row.Setup([old, Progress(ResourceType.SodaDrink, 2)]);
        _host.StepSeconds(ResourceOrderPanel.VisibilityDuration + 0.02f);
        // Completes the one-piece order, so its panel carries a done mark that the next setup has
        // to clear.
        old.Add(1);
        _host.StepSeconds(ResourceOrderPanel.VisibilityDuration + 0.02f);
        // A copy, because the row's own list changes with the next setup.
        var earlier = row.OrderPanels.ToArray();
        Assert.True(earlier[0].CompleteBlockOn);

        var next = Progress(ResourceType.FoodIcecream, 4);
        row.Setup([next]);

        var panel = Assert.Single(row.OrderPanels);
        Assert.Contains(panel, earlier);
        // Counting inactive ones there are still two panels, and without them one: the spare is
        // switched off, not destroyed, and no third is made.
        Assert.Equal(2, row.GetComponentsInChildren<ResourceOrderPanel>(true).Count);
        Assert.Single(row.GetComponentsInChildren<ResourceOrderPanel>());
        Assert.Same(next, panel.RequirementProgress);
        Assert.Equal("4", panel.Text);
        Assert.False(panel.CompleteBlockOn);
        Assert.True(panel.ResourceBlockOn);
        // The reused panel must have let go of the old order, or later deliveries to that order
        // would rewrite its text.
        Assert.Equal(0, old.OnProgressChanged.ListenerCount);
        // It fades in from nothing as a new panel does, its done mark gone.
        Assert.Equal(0f, panel.orderCompleteCanvasGroup!.Alpha);
        Assert.InRange(panel.rootCanvasGroup!.Alpha, 0f, 0.01f);
        _host.StepSeconds(ResourceOrderPanel.VisibilityDuration + 0.02f);
        Assert.Equal(1f, panel.rootCanvasGroup.Alpha);
        Assert.Equal(1f, panel.resourceOrderCanvasGroup!.Alpha);
        Assert.Equal(0f, panel.orderCompleteCanvasGroup.Alpha);

        // The old order going on changes nothing on it.
        old.Add(1);
        Assert.Equal("4", panel.Text);
    }

    [Fact]
    public void Repeated_shows_and_hides_do_nothing_unless_forced()
    {
        var panel = ResourceOrderPanel.Create(Root(), Vector2.Zero);
        var root = panel.rootCanvasGroup!;
        // Nothing has been shown yet, so this hide must leave the alpha at zero.
        panel.Hide(false);
        _host.StepSeconds(0.3f);
        Assert.Equal(0f, root.Alpha);

        panel.Show();
        _host.StepSeconds(0.1f);
        var halfway = root.Alpha;
        panel.Show();
        // Compared exactly, with no frame between: a second show must neither restart the running
        // fade nor finish it.
        Assert.Equal(halfway, root.Alpha);
        panel.Hide(false);
        // The fade in ends at once; the fade out starts from full.
        Assert.Equal(1f, root.Alpha);
        _host.StepSeconds(0.3f);
        Assert.Equal(0f, root.Alpha);
        Assert.False(panel.Visible);
    }

    [Fact]
    public void A_popping_piece_scales_and_fades_in_and_out_and_is_deactivated_once_hidden()
    {
        var element = PanelParts.Element(Root(), "Piece", new Vector2(50f, 50f), Vector2.Zero);
        var group = PanelParts.Group(element, 0f);
        var piece = element.AddComponent<PoppingPanel>(p => p.canvasGroup = group);
        // Without animation the object is switched off within the call, so no step is needed
        // before the check.
        piece.Hide(true, animate: false);
        Assert.False(element.ActiveSelf);

        piece.Show(false, animate: true);
        Assert.True(element.ActiveSelf);
        _host.StepSeconds(PoppingPanel.VisibilityDuration + 0.02f);
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
        Assert.Equal(1f, group.Alpha);

        piece.Hide(false, animate: true);
        _host.StepSeconds(PoppingPanel.VisibilityDuration * 0.5f);
        // Still active halfway, because the object is switched off when the animation ends and not
        // when hiding starts.
        Assert.True(element.ActiveSelf);
        // Shown again halfway out: it grows back from where it stands and stays.
        piece.Show(false, animate: true);
        _host.StepSeconds(PoppingPanel.VisibilityDuration + 0.02f);
        // By now one and a half durations have passed since the hide, so its switching off would
        // have happened had the new show not cancelled it.
        Assert.True(element.ActiveSelf);
        Assert.Equal(1f, element.Transform.LocalScale.X, 4);

        piece.Hide(false, animate: true);
        _host.StepSeconds(PoppingPanel.VisibilityDuration + 0.02f);
        Assert.False(element.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// One case per placement: with the image the text is the bare count, and with the icon in the
    /// text a sprite tag follows the count and the image is hidden.
    /// </summary>
    public static TheoryData<IconPlacementType, string, bool> Placements => new()
    {
        { IconPlacementType.Image, "3/10", true },
        { IconPlacementType.Text, "3/10<sprite name=\"Money\">", false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_progress_line_shows_arrived_over_needed_with_its_icon_in_the_image_or_in_the_text(IconPlacementType placement, string expected, bool iconShown)
    {
        var root = Root();
        var element = PanelParts.Element(root, "Line", new Vector2(200f, 60f), Vector2.Zero);
        var icon = ResourceIcon.Create(element.Transform, "Icon", 40f, Vector2.Zero);
        var line = element.AddComponent<ResourceRequirementProgressUI>(l =>
        {
            l.iconPlacementType = placement;
            l.iconBlock = icon;
            l.text = PanelParts.Text(element, 30f, Fairground.Engine.Rendering.Color.White);
        });
        var progress = Progress(ResourceType.Money, 10);
        progress.Add(3);
        // The sprite names come from the kinds' records.
        var config = _host.Loop.Scenes.CreateObject("Assets").AddComponent<Fairground.Game.Core.AssetManager>();
        // Filled before the line is set, since the expected sprite tag takes its name from these
        // records.
        config.config.resourceDatas = Fairground.Game.Content.ResourceContent.Create();

        line.Set(progress);
        Assert.Equal(expected, line.Text);
        Assert.Equal(iconShown, icon.GameObject.ActiveSelf);

        // A line without a progress shows an empty text instead of keeping the last count.
        line.Set(null);
        Assert.Equal("", line.Text);
    }
}
