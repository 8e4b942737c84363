/*
 * Checks which UI element receives a pointer press, how buttons react to hover, focus, confirm
 * keys and the back key, and how the canvas scales with the window. UIWorld supplies a canvas, a
 * simulated input host and a Button helper that returns the button with a function reading its
 * click count. Input is queued on the host and takes effect when a frame is stepped, so tests step
 * between an input and the assertion about it. The test framework makes a new instance for each
 * case, so every case starts with its own world and Dispose ends it.
 */
using System.Numerics;
using Fairground.Engine.Input;
using Fairground.Engine.Rendering;
using Fairground.Engine.UI;

namespace Fairground.Engine.Tests.UI;

public sealed class ButtonRoutingTests : IDisposable
{
    private readonly UIWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    public enum Cover
    {
        LaterSibling,
        Child,
        PlainImageOnTop,
        HigherCanvas,
    }

    /// <summary>
    /// The lower button covers x 100 .. 400 and y 100 .. 300. Each cover includes the point (250,
    /// 200) but not (120, 280), so the first tap tests the overlap and the second shows that the
    /// lower button still works.
    /// </summary>
    [Theory]
    [InlineData(Cover.LaterSibling)]
    [InlineData(Cover.Child)]
    [InlineData(Cover.PlainImageOnTop)]
    [InlineData(Cover.HigherCanvas)]
    public void A_press_goes_to_the_element_drawn_on_top_only(Cover cover)
    {
        var (below, belowClicks) = _ui.Button("Below", new Vector2(100f, 100f), new Vector2(300f, 200f));
        // Stays in use when the cover is a plain image, which has no clicks to count.
        var topClicks = () => 0;
        switch (cover)
        {
            case Cover.LaterSibling:
                (_, topClicks) = _ui.Button("Top", new Vector2(200f, 150f), new Vector2(300f, 200f));
                break;
            case Cover.Child:
                (_, topClicks) = _ui.Button("Top", new Vector2(100f, 50f), new Vector2(100f, 100f), below.Transform);
                break;
            // An image without a button still stops the press: neither button reacts, and the
            // press does not fall through to the one below.
            case Cover.PlainImageOnTop:
                _ui.Element("Sheet", new Vector2(200f, 150f), new Vector2(300f, 200f)).GameObject.AddComponent<UIImage>();
                break;
            case Cover.HigherCanvas:
                // Made first, drawn last.
                var overlay = _ui.Host.Loop.Scenes.CreateObject("Overlay");
                // The sort order decides between canvases, so this button wins although it is in
                // another hierarchy than the lower one.
                overlay.AddComponent<Canvas>(c => c.SortOrder = 5);
                (_, topClicks) = _ui.Button("Top", new Vector2(200f, 150f), new Vector2(300f, 200f), overlay.Transform);
                break;
        }

        _ui.Tap(new Vector2(250f, 200f));

        Assert.Equal(0, belowClicks());
        Assert.Equal(cover == Cover.PlainImageOnTop ? 0 : 1, topClicks());
        // Where nothing covers it, the lower button takes the press.
        _ui.Tap(new Vector2(120f, 280f));
        Assert.Equal(1, belowClicks());
    }

    /// <summary>
    /// The label has its own image and fills the button, so it is the element hit. The click has to
    /// travel up to the parent that holds the button.
    /// </summary>
    [Fact]
    public void A_label_inside_a_button_passes_the_press_to_its_button()
    {
        var (button, clicks) = _ui.Button("Button", new Vector2(100f, 100f), new Vector2(300f, 100f));
        var label = _ui.Element("Label", Vector2.Zero, new Vector2(300f, 100f), button.Transform);
        label.GameObject.AddComponent<UIImage>();
        _ui.Tap(new Vector2(150f, 150f));
        Assert.Equal(1, clicks());
    }

    public enum Block
    {
        NotInteractable,
        GroupNotInteractable,
        GroupLetsTouchesThrough,
        Disabled,
        Culled,
    }

    /// <summary>
    /// The flag tells whether the point still counts as UI. Switching off interaction or the button
    /// component leaves the rectangle in the way, while a group that does not block raycasts, or a
    /// culled rectangle, takes it out of the hit test.
    /// </summary>
    [Theory]
    [InlineData(Block.NotInteractable, true)]
    [InlineData(Block.GroupNotInteractable, true)]
    [InlineData(Block.GroupLetsTouchesThrough, false)]
    [InlineData(Block.Disabled, true)]
    [InlineData(Block.Culled, false)]
    public void A_button_that_is_switched_off_clicks_nothing_and_takes_no_look(Block block, bool stillOverUI)
    {
        var (button, clicks) = _ui.Button("Button", new Vector2(100f, 100f), new Vector2(300f, 100f));
        switch (block)
        {
            case Block.NotInteractable:
                button.Interactable = false;
                break;
            // The group sits on the canvas object, so this also checks that its settings reach the
            // button further down.
            case Block.GroupNotInteractable:
                _ui.Canvas.GameObject.AddComponent<Engine.UI.CanvasGroup>(g => g.Interactable = false);
                break;
            case Block.GroupLetsTouchesThrough:
                _ui.Canvas.GameObject.AddComponent<Engine.UI.CanvasGroup>(g => g.BlocksRaycasts = false);
                break;
            case Block.Disabled:
                button.Enabled = false;
                break;
            case Block.Culled:
                button.GetComponent<RectTransform>()!.Culled = true;
                break;
        }
        var point = new Vector2(150f, 150f);
        // Goes through the three ways a button can react: a full press and release, the pointer
        // resting on it, and a direct Click call, which must report false.
        _ui.Host.TouchDown(point);
        _ui.Host.Step();
        Assert.False(button.IsPressed);
        _ui.Host.TouchUp();
        _ui.Host.Step();
        _ui.Host.PointAt(point);
        _ui.Host.Step();

        Assert.Equal(0, clicks());
        Assert.False(button.IsHovered);
        Assert.False(button.Click());
        // A switched-off button still covers what is under it, unless touches go through it.
        Assert.Equal(stillOverUI, UIHitTest.IsOverUI(_ui.Host.Loop, point));
    }

    /// <summary>
    /// The button spans x 100 .. 400 and y 100 .. 200. In the first row the pointer moves but stays
    /// on it, which still clicks; the others end or begin outside, and both halves are needed.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, 350f, 170f, 1)]
    [InlineData(150f, 150f, 700f, 700f, 0)]
    [InlineData(700f, 700f, 150f, 150f, 0)]
    public void A_press_clicks_when_it_ends_on_the_button_it_started_on(float downX, float downY, float upX, float upY, int expected)
    {
        var (_, clicks) = _ui.Button("Button", new Vector2(100f, 100f), new Vector2(300f, 100f));
        _ui.Tap(new Vector2(downX, downY), new Vector2(upX, upY));
        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void The_mouse_gives_hover_and_pressed_looks_that_follow_it()
    {
        var (button, _) = _ui.Button("Button", new Vector2(100f, 100f), new Vector2(300f, 100f));
        var image = button.GetComponent<UIImage>()!;
        Assert.Equal(button.NormalColor, image.Color);

        _ui.Host.PointAt(new Vector2(200f, 150f));
        _ui.Host.Step();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverColor, image.Color);

        _ui.Host.TouchDown(new Vector2(200f, 150f));
        _ui.Host.Step();
        Assert.Equal(button.PressedColor, image.Color);
        // Dragged off, the press no longer shows; back on, it does again.
        _ui.Host.TouchMove(new Vector2(800f, 800f));
        _ui.Host.Step();
        Assert.False(button.IsPressed);
        _ui.Host.TouchMove(new Vector2(200f, 150f));
        _ui.Host.Step();
        Assert.True(button.IsPressed);
        _ui.Host.TouchUp();
        _ui.Host.Step();
        // The pointer is moved away after the release, as hover would otherwise still colour the
        // button and hide a return to the normal look.
        _ui.Host.PointAt(new Vector2(800f, 800f));
        _ui.Host.Step();
        Assert.False(button.IsHovered);
        Assert.Equal(button.NormalColor, image.Color);
    }

    /// <summary>
    /// The button in the middle is not interactable and is skipped, leaving a ring of two. Tab and
    /// the right shoulder go forward, Shift+Tab and the left shoulder go back, and both directions
    /// wrap around at the ends.
    /// </summary>
    [Fact]
    public void Tab_and_the_shoulder_buttons_walk_the_focus_over_the_interactable_buttons_and_confirm_keys_click_it()
    {
        var (first, firstClicks) = _ui.Button("First", new Vector2(0f, 0f), new Vector2(100f, 100f));
        var (off, _) = _ui.Button("Off", new Vector2(200f, 0f), new Vector2(100f, 100f));
        var (second, secondClicks) = _ui.Button("Second", new Vector2(400f, 0f), new Vector2(100f, 100f));
        off.Interactable = false;

        Press(Key.Tab);
        Assert.Same(first, _ui.Events.Focused);
        Assert.Equal(first.FocusColor, first.GetComponent<UIImage>()!.Color);
        Press(Key.Tab);
        Assert.Same(second, _ui.Events.Focused);
        Press(Key.Tab);
        Assert.Same(first, _ui.Events.Focused);
        // Shift is held rather than tapped, because it has to be down in the same frame as Tab.
        _ui.Host.HoldKey(Key.LeftShift);
        Press(Key.Tab);
        _ui.Host.ReleaseKey(Key.LeftShift);
        Assert.Same(second, _ui.Events.Focused);
        Press(GamepadButton.RightShoulder);
        Assert.Same(first, _ui.Events.Focused);
        Press(GamepadButton.LeftShoulder);
        Assert.Same(second, _ui.Events.Focused);

        // One click each from Enter, Space and the South button makes three, and they all go to
        // the focused button alone.
        Press(Key.Enter);
        Press(Key.Space);
        Press(GamepadButton.South);
        Assert.Equal(3, secondClicks());
        Assert.Equal(0, firstClicks());

        // A focused button that is switched off loses the focus, and the keys click nothing.
        second.Interactable = false;
        Press(Key.Enter);
        Assert.Null(_ui.Events.Focused);
        Assert.False(second.IsFocused);
        Assert.Equal(3, secondClicks());
    }

    // A press for one frame, then a frame with it up, so that the next press is a new one.
    private void Press(Key key)
    {
        _ui.Host.TapKey(key);
        _ui.Host.Step();
    }

    private void Press(GamepadButton button)
    {
        _ui.Host.TapButton(button);
        _ui.Host.Step();
    }

    /// <summary>
    /// A back handler that closes once: GoBack clears Open, which makes CanGoBack false, and
    /// returns true to say the press was used. Closed counts the calls, so a handler asked twice
    /// would show it.
    /// </summary>
    private sealed class Closable : IBackHandler
    {
        public bool Open { get; set; } = true;

        public int Closed { get; private set; }

        public bool CanGoBack => Open;

        public bool GoBack()
        {
            Open = false;
            Closed++;
            return true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_closes_the_topmost_open_thing_one_press_at_a_time(bool gamepad)
    {
        var screen = new Closable();
        var panel = new Closable();
        // The panel is added last and is therefore on top, so it is asked first. The screen gets
        // its turn only when the panel can no longer go back.
        _ui.Events.AddBackHandler(screen);
        _ui.Events.AddBackHandler(panel);
        void Back()
        {
            if (gamepad) Press(GamepadButton.East);
            else Press(Key.Escape);
        }

        Assert.True(_ui.Events.ClaimsBack);
        Back();
        Assert.Equal((0, 1), (screen.Closed, panel.Closed));
        Assert.True(_ui.Events.BackTakenFrame > 0);
        Back();
        Assert.Equal((1, 1), (screen.Closed, panel.Closed));
        Assert.False(_ui.Events.ClaimsBack);
        // With both closed nothing claims the key, and a further press must not reach a handler
        // again.
        Back();
        Assert.Equal((1, 1), (screen.Closed, panel.Closed));
    }

    /// <summary>
    /// Scaling by height would give 800 / 1080 and a canvas only 1080 wide, below the minimum of
    /// 1440. The width takes over instead: the scale is 800 / 1440, and the square window becomes
    /// 1440 by 1440 canvas units.
    /// </summary>
    [Fact]
    public void A_narrow_window_scales_the_canvas_by_its_width_so_it_keeps_its_minimum_width()
    {
        using var narrow = new UIWorld(new Vector2(800f, 800f));
        narrow.Canvas.MinimumWidth = 1440f;
        Assert.Equal(800f / 1440f, narrow.Canvas.ScaleFactor, 1e-5f);
        Assert.Equal(1440f, narrow.Canvas.Size.X, 0.01f);
        Assert.Equal(1440f, narrow.Canvas.Size.Y, 0.01f);
        // A wide window still scales by its height.
        using var wide = new UIWorld(new Vector2(2560f, 1440f));
        // At a scale of 1440 / 1080 the canvas is 1920 wide, already over the minimum, so the
        // setting changes nothing here.
        wide.Canvas.MinimumWidth = 1440f;
        Assert.Equal(1440f / 1080f, wide.Canvas.ScaleFactor, 1e-5f);
        Assert.Equal(1080f, wide.Canvas.Size.Y);
    }
}
