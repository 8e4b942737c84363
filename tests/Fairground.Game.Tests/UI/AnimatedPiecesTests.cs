/*
 * Drives the animated button, the panel that shows and hides itself, the tabs and the frame
 * counter on a bare canvas in a headless host, without booting the game. Each test builds its own
 * piece through the Button or Panel helper, then feeds touches or focus changes and steps the host
 * by a known frame length, so every expected scale, alpha and rate follows from counted frames.
 * Events are collected in local counters and lists, which lets the tests check how often and in
 * what order they were raised.
 */
using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Input;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Misc;
using Fairground.Game.UI;

namespace Fairground.Game.Tests.UI;

public sealed class AnimatedPiecesTests : IDisposable
{
    /// <summary>
    /// One step is 0.01 s, so StepSeconds(0.2f) covers about 20 frames and the frame counter should
    /// read 100. The tests use canvas positions directly as touch positions, which relies on this
    /// screen size.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameDelta = 1f / 100f, ScreenSize = new Vector2(1080f, 1080f) });
    private readonly GameObject _canvas;

    public AnimatedPiecesTests()
    {
        _host.Step();
        _canvas = _host.Loop.Scenes.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<UIEventSystem>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The element starts at min and is always 200 by 100, so a button at (100, 100) spans x 100 to
    /// 300 and y 100 to 200, and a touch at (150, 150) lands inside it.
    /// </summary>
    private UIButton Button(string name, Vector2 min)
    {
        var button = UIBuild.Button(_canvas.Transform, name, "", Vector2.Zero, min, new Vector2(200f, 100f));
        return button;
    }

    /// <summary>
    /// Takes a screen position. Press and release each get a frame of their own, so the event
    /// system sees both the finger going down and its lifting.
    /// </summary>
    private void Click(Vector2 at)
    {
        _host.TouchDown(at);
        _host.Step();
        _host.TouchUp();
        _host.Step();
        // A frame without the finger, so the button no longer shows the hover.
        _host.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animated_button_clicks_on_every_click_whether_or_not_it_is_selectable(bool selectable)
    {
        var button = Button("Button", new Vector2(100f, 100f));
        var animated = button.GameObject.AddComponent<AnimatedButton>(b => b.isSelectable = selectable);
        var clicks = 0;
        animated.onClick.Add(() => clicks++);

        Click(new Vector2(150f, 150f));
        Assert.Equal(1, clicks);
        Assert.False(animated.HasSelection);

        // A second identical click on the disabled button must leave the count at 1, which shows
        // that the animated button's own switch blocks onClick.
        animated.Interactable = false;
        Click(new Vector2(150f, 150f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_selectable_button_shows_the_selection_while_it_has_the_focus_and_dips_while_pressed()
    {
        var button = Button("Button", new Vector2(100f, 100f));
        var animated = button.GameObject.AddComponent<AnimatedButton>();
        // One shared list for both events also checks their order, which two counters could not.
        var events = new List<string>();
        animated.onSelect.Add(() => events.Add("select"));
        animated.onDeSelect.Add(() => events.Add("deselect"));
        var system = _canvas.GetComponent<UIEventSystem>()!;

        // Focus is set through the event system without any touch, so the selection is shown to
        // follow the focus rather than a press.
        system.Focus(button);
        Assert.True(animated.HasSelection);
        system.Focus(null);
        Assert.False(animated.HasSelection);
        Assert.Equal(["select", "deselect"], events);

        _host.TouchDown(new Vector2(150f, 150f));
        // The finger stays down for about 20 frames, long enough for the dip to reach its end
        // value; the same wait after the release lets the scale return to 1.
        _host.StepSeconds(0.2f);
        Assert.Equal(AnimatedButton.PressedScale, button.Transform.LocalScale.X, 1e-3f);
        _host.TouchUp();
        _host.StepSeconds(0.2f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 1e-3f);
    }

    /// <summary>
    /// The CanvasGroup is added before the animated element, so it is already there when the
    /// element is set up; configure sets the fields of the new component.
    /// </summary>
    private AnimatedCanvasElement Panel(Action<AnimatedCanvasElement> configure)
    {
        var rect = UIBuild.Element(_canvas.Transform, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        rect.GameObject.AddComponent<CanvasGroup>();
        return rect.GameObject.AddComponent(configure);
    }

    [Fact]
    public void A_panel_hidden_on_initialisation_plays_its_hide_and_raises_on_hide_then()
    {
        var hidden = 0;
        var panel = Panel(p => p.hideOnInitialize = true);
        // The listener is added after the panel exists but before the next frame. It still counts
        // one hide, because the hide on initialisation only happens in the following step.
        panel.onHide.Add(() => hidden++);
        _host.Step();
        Assert.True(panel.initialized);
        Assert.Equal(1, hidden);
        // onHide marks the start of the hide, not its end: the object must stay active while the
        // animation runs and is switched off only once the scale has reached 0.
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(panel.IsAnimating);
        _host.StepSeconds(0.25f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0f, panel.Transform.LocalScale.X, 1e-4f);
    }

    /// <summary>
    /// Each of the two end values matters for one type only: 0.5 is the scale that an alpha fade
    /// must leave alone, or the alpha that a scale pop must leave alone. The 1f entries are not
    /// used as markers.
    /// </summary>
    [Theory]
    [InlineData(VisibilityAnimationType.Scale, 1f, 0.5f)]
    [InlineData(VisibilityAnimationType.Alpha, 0.5f, 1f)]
    [InlineData(VisibilityAnimationType.Both, 1f, 1f)]
    public void Showing_pops_or_fades_in_over_the_set_time_and_hiding_without_animation_switches_off_at_once(
        VisibilityAnimationType type, float endScaleIfAlphaOnly, float endAlphaIfScaleOnly)
    {
        var panel = Panel(p =>
        {
            p.initializeManually = true;
            p.visibilityAnimationType = type;
        });
        // Scale and alpha both start at 0, so reaching 1 proves that the show animated them.
        panel.Transform.LocalScale = Vector3.Zero;
        panel.canvasGroup = panel.GetComponent<CanvasGroup>();
        panel.canvasGroup!.Alpha = 0f;
        // The one that is not animated keeps what it had: set it to mark it.
        if (type == VisibilityAnimationType.Alpha) panel.Transform.LocalScale = new Vector3(endScaleIfAlphaOnly);
        if (type == VisibilityAnimationType.Scale) panel.canvasGroup.Alpha = endAlphaIfScaleOnly;
        var shown = 0;
        var done = 0;
        panel.onShow.Add(() => shown++);

        panel.Show(false, true, () => done++);
        // onShow fires inside the call, while the completion callback waits for the animation:
        // still running after 0.1 s, finished by 0.25 s.
        Assert.Equal(1, shown);
        Assert.Equal(0, done);
        _host.StepSeconds(0.1f);
        Assert.True(panel.IsAnimating);
        _host.StepSeconds(0.15f);
        Assert.Equal(1, done);
        Assert.Equal(type == VisibilityAnimationType.Alpha ? endScaleIfAlphaOnly : 1f, panel.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(type == VisibilityAnimationType.Scale ? endAlphaIfScaleOnly : 1f, panel.canvasGroup.Alpha, 1e-4f);

        // Shown already: an unforced show does nothing.
        panel.Show(true);
        Assert.Equal(1, shown);
        panel.Hide(false);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(panel.Visible);
    }

    [Fact]
    public void Selecting_a_tab_shows_it_and_its_page_and_hides_the_others()
    {
        var collectionObject = _canvas.CreateChild("Tabs");
        var pages = new List<GameObject>();
        var tabs = new List<TabElement>();
        for (var i = 0; i < 3; i++)
        {
            // The tabs start at x 100, 350 and 600, each 200 wide, so the touches at (400, 850)
            // below hit the second one.
            var button = Button("Tab" + i, new Vector2(100f + i * 250f, 800f));
            var page = _canvas.CreateChild("Page" + i);
            pages.Add(page);
            tabs.Add(button.GameObject.AddComponent<TabElement>(t =>
            {
                t.button = button;
                t.contentsHolder = new Optional<GameObject?>(page, true);
            }));
        }
        var activated = new List<int>();
        // The first tab is active without a frame being stepped, and the list of activations never
        // receives index 0, only the later change to 1.
        var collection = collectionObject.AddComponent<TabElementCollection>(c => c.tabs = tabs);
        collection.OnTabActivated.Add(tab => activated.Add(collection.GetIndexOfTab(tab)));
        Assert.Same(tabs[0], collection.ActiveTab);
        Assert.Equal([true, false, false], pages.Select(p => p.ActiveSelf));

        Click(new Vector2(400f, 850f));
        Assert.Same(tabs[1], collection.ActiveTab);
        Assert.Equal([false, true, false], pages.Select(p => p.ActiveSelf));
        Assert.Equal(tabs[1].selectedButtonColor, tabs[1].button!.GetComponent<UIImage>()!.Color);
        Assert.Equal(tabs[0].deselectedButtonColor, tabs[0].button!.GetComponent<UIImage>()!.Color);
        // The active tab again is no change.
        Click(new Vector2(400f, 850f));
        Assert.Equal([1], activated);
        // A tab outside the collection's list gives -1 instead of throwing.
        Assert.Equal(-1, collection.GetIndexOfTab(_canvas.AddComponent<TabElement>()));

        tabs[2].ToggleTab(false, false);
        Assert.False(tabs[2].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The expected rate is the frame count divided by the summed time, rounded: 0.01 and 0.03 give
    /// 2 / 0.04 = 50. A sum of 0 gives 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0)]
    [InlineData(new[] { 0f, 0f }, 0)]
    [InlineData(new[] { 1f / 60f }, 60)]
    [InlineData(new[] { 0.01f, 0.03f }, 50)]
    // 3 frames in 0.12 s: 25 fps.
    [InlineData(new[] { 0.04f, 0.04f, 0.04f }, 25)]
    // 5 frames in 2 s give 2.5, to the even 2; 7 frames in 2 s give 3.5, to the even 4.
    [InlineData(new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0f }, 2)]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f, 0.25f, 0.25f, 0f, 0f }, 4)]
    public void The_frame_counter_averages_over_the_frames_it_has_seen_and_shows_0_without_time(float[] deltas, int fps)
    {
        // The ring is longer than the samples and its tail stays 0. Passing deltas.Length keeps
        // those empty slots out of the count; more samples than FrameArrayLength would make CopyTo
        // throw.
        var ring = new float[FPSCounter.FrameArrayLength];
        deltas.CopyTo(ring, 0);
        Assert.Equal(fps, FPSCounter.Average(ring, deltas.Length));
    }

    [Fact]
    public void A_fresh_frame_counter_shows_the_real_rate_from_its_first_frame()
    {
        var rect = UIBuild.Element(_canvas.Transform, "Counter", Vector2.Zero, Vector2.Zero, new Vector2(100f, 40f));
        var text = rect.GameObject.AddComponent<UIText>();
        var counter = rect.GameObject.AddComponent<FPSCounter>(f =>
        {
            f.debugCounter = false;
            f.counterText = text;
            f.counterTextUpdateDelay = new Optional<float>(0f, false);
        });
        _host.Step();
        // After a single 0.01 s frame the rate is already 1 / 0.01 = 100, so unfilled slots must
        // not weigh in. The 80 further frames check that it holds as more samples arrive.
        Assert.Equal(100, counter.ShownFps);
        Assert.Equal("100 FPS", text.Text);
        _host.Step(80);
        Assert.Equal(100, counter.ShownFps);
    }
}
