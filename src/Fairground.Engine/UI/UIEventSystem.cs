using Fairground.Engine.Input;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>
/// Routes the pointer and the keys to the interface each frame. The mouse hovers the topmost button under it;
/// a press that starts on a button clicks it if it also ends on it. Tab (Shift+Tab back) and the gamepad's
/// shoulder buttons move a focus over the interactable buttons in drawing order; Enter, Space and the gamepad's
/// A click the focused one. Esc and the gamepad's B go back: the most recently added back handler that has
/// something open closes it.
/// </summary>
public sealed class UIEventSystem : Component
{
    private readonly List<IBackHandler> _backHandlers = new();
    private readonly List<UIButton> _focusable = new();
    private readonly List<Canvas> _canvases = new();
    private UIButton? _hovered;
    private UIButton? _pressed;
    private UIButton? _focused;
    private int _pressFinger = -1;

    public UIButton? Hovered => Live(_hovered);

    public UIButton? Pressed => Live(_pressed);

    public UIButton? Focused => Live(_focused);

    /// <summary>Whether a back press now would close something of the interface.</summary>
    public bool ClaimsBack
    {
        get
        {
            for (var i = _backHandlers.Count - 1; i >= 0; i--)
            {
                if (_backHandlers[i].CanGoBack) return true;
            }
            return false;
        }
    }

    /// <summary>The frame count at which a back press was last taken, or -1.</summary>
    public int BackTakenFrame { get; private set; } = -1;

    /// <summary>Adds a handler on top of the others (a panel as it opens); adding it again moves it to the top.</summary>
    public void AddBackHandler(IBackHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _backHandlers.Remove(handler);
        _backHandlers.Add(handler);
    }

    public bool RemoveBackHandler(IBackHandler handler) => _backHandlers.Remove(handler);

    /// <summary>Gives the keyboard focus to a button (null clears it).</summary>
    public void Focus(UIButton? button)
    {
        var current = Live(_focused);
        if (ReferenceEquals(current, button)) return;
        current?.SetFocused(false);
        _focused = button;
        button?.SetFocused(true);
    }

    /// <summary>Closes the topmost open thing; false when nothing was open.</summary>
    public bool GoBack()
    {
        for (var i = _backHandlers.Count - 1; i >= 0; i--)
        {
            var handler = _backHandlers[i];
            if (!handler.CanGoBack) continue;
            if (!handler.GoBack()) continue;
            BackTakenFrame = Time.FrameCount;
            return true;
        }
        return false;
    }

    protected internal override void Update()
    {
        UpdatePointer();
        UpdateKeys();
    }

    private void UpdatePointer()
    {
        var touches = Input.Touches;
        Touch? pressTouch = null;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (_pressFinger < 0 ? touch.Phase == TouchPhase.Began : touch.FingerId == _pressFinger)
            {
                pressTouch = touch;
                break;
            }
        }

        UIButton? under = null;
        if (pressTouch is { } t) under = UIHitTest.FindButton(Loop, t.Position);
        else if (Input.HasPointer) under = UIHitTest.FindButton(Loop, Input.PointerPosition);
        SetHovered(under is { IsInteractable: true } ? under : null);

        if (pressTouch is not { } press)
        {
            // The finger went away without an end (switched off, lost): forget the press.
            if (_pressFinger >= 0) EndPress();
            return;
        }
        if (press.Phase == TouchPhase.Began)
        {
            _pressFinger = press.FingerId;
            _pressed = under is { IsInteractable: true } ? under : null;
            _pressed?.SetPressed(true);
            return;
        }
        var pressed = Live(_pressed);
        pressed?.SetPressed(ReferenceEquals(under, pressed));
        if (press.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            var click = press.Phase == TouchPhase.Ended && pressed is not null && ReferenceEquals(under, pressed);
            EndPress();
            if (click) pressed!.Click();
        }
    }

    private void EndPress()
    {
        Live(_pressed)?.SetPressed(false);
        _pressed = null;
        _pressFinger = -1;
    }

    private void SetHovered(UIButton? button)
    {
        var current = Live(_hovered);
        if (ReferenceEquals(current, button)) return;
        current?.SetHovered(false);
        _hovered = button;
        button?.SetHovered(true);
    }

    private void UpdateKeys()
    {
        var focused = Live(_focused);
        if (focused is not null && !focused.IsInteractable) Focus(null);

        var shift = Input.IsKeyHeld(Key.LeftShift) || Input.IsKeyHeld(Key.RightShift);
        if (Input.WasKeyPressed(Key.Tab)) MoveFocus(shift ? -1 : 1);
        else if (Input.WasButtonPressed(GamepadButton.RightShoulder)) MoveFocus(1);
        else if (Input.WasButtonPressed(GamepadButton.LeftShoulder)) MoveFocus(-1);

        if (Input.WasKeyPressed(Key.Enter) || Input.WasKeyPressed(Key.Space) || Input.WasButtonPressed(GamepadButton.South))
        {
            Live(_focused)?.Click();
        }
        if (Input.WasKeyPressed(Key.Escape) || Input.WasButtonPressed(GamepadButton.East)) GoBack();
    }

    /// <summary>Moves the focus to the next (or previous) interactable button in drawing order, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        CollectFocusable();
        if (_focusable.Count == 0)
        {
            Focus(null);
            return;
        }
        var index = _focusable.IndexOf(Live(_focused)!);
        var next = index < 0
            ? (step >= 0 ? 0 : _focusable.Count - 1)
            : ((index + step) % _focusable.Count + _focusable.Count) % _focusable.Count;
        Focus(_focusable[next]);
        _focusable.Clear();
    }

    private void CollectFocusable()
    {
        _focusable.Clear();
        _canvases.Clear();
        var canvases = Loop.Rendering.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var index = _canvases.Count;
            while (index > 0 && _canvases[index - 1].SortOrder > canvas.SortOrder) index--;
            _canvases.Insert(index, canvas);
        }
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsActiveAndEnabled) CollectFocusable(_canvases[i].Transform);
        }
        _canvases.Clear();
    }

    private void CollectFocusable(Transform node)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var button = go.GetComponent<UIButton>();
        if (button is not null && button.Focusable && button.IsInteractable) _focusable.Add(button);
        for (var i = 0; i < node.ChildCount; i++) CollectFocusable(node.GetChild(i));
    }

    private static UIButton? Live(UIButton? button) => button is { IsDestroyed: false } ? button : null;
}
