using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>
/// A pressable element: a press that starts and ends on it (and nothing drawn over it) clicks it, as do the
/// confirm keys while it holds the focus. It tints its image by its state: normal, hovered, pressed, focused
/// or switched off. The event system decides the states; the button only shows them and raises the click.
/// </summary>
public sealed class UIButton : Component
{
    private bool _interactable = true;

    /// <summary>Raised on every click of an interactable button.</summary>
    public Signal OnClick { get; } = new();

    /// <summary>Raised when the button takes and loses the keyboard focus.</summary>
    public Signal OnFocused { get; } = new();

    public Signal OnUnfocused { get; } = new();

    /// <summary>Raised as a press on it starts to show (true) and stops showing (false).</summary>
    public Signal<bool> OnPressedChanged { get; } = new();

    /// <summary>Whether it reacts at all; a switched-off button still blocks touches but clicks nothing.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshLook();
        }
    }

    /// <summary>The image it tints; its own image when not set.</summary>
    public UIImage? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.9f, 0.93f, 1f);

    public Color PressedColor { get; set; } = new(0.72f, 0.75f, 0.82f);

    public Color FocusColor { get; set; } = new(1f, 0.93f, 0.55f);

    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.58f, 0.8f);

    /// <summary>Whether the Tab key and the shoulder buttons stop on it.</summary>
    public bool Focusable { get; set; } = true;

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    public bool IsFocused { get; private set; }

    /// <summary>Interactable, enabled, active, and under no canvas group that takes interaction away.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.GameObject.GetComponent<CanvasGroup>();
                if (group is not null && group.Enabled && (!group.Interactable || !group.BlocksRaycasts)) return false;
                var rect = t.GameObject.GetComponent<RectTransform>();
                if (rect is not null && rect.Culled) return false;
            }
            return true;
        }
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<UIImage>();
        RefreshLook();
    }

    /// <summary>Clicks it as a finished press would; nothing happens when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    internal void SetHovered(bool hovered)
    {
        if (IsHovered == hovered) return;
        IsHovered = hovered;
        RefreshLook();
    }

    internal void SetPressed(bool pressed)
    {
        if (IsPressed == pressed) return;
        IsPressed = pressed;
        RefreshLook();
        OnPressedChanged.Invoke(pressed);
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        RefreshLook();
        if (focused) OnFocused.Invoke();
        else OnUnfocused.Invoke();
    }

    /// <summary>Applies the colour of the current state to the target image.</summary>
    public void RefreshLook()
    {
        var graphic = TargetGraphic;
        if (graphic is null) return;
        graphic.Color = !_interactable ? DisabledColor
            : IsPressed ? PressedColor
            : IsFocused ? FocusColor
            : IsHovered ? HoverColor
            : NormalColor;
    }
}
