using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;

namespace Fairground.Game.UI;

/// <summary>
/// A button that dips a little while pressed and raises <see cref="onClick"/> on every click while it is
/// interactable. A selectable one also shows itself selected while it holds the keyboard focus, and raises
/// <see cref="onSelect"/> and <see cref="onDeSelect"/> as the focus comes and goes; selection never decides
/// whether a click counts.
/// </summary>
public sealed class AnimatedButton : Component
{
    public const float PressedScale = 0.94f;
    public const float PressDuration = 0.08f;

    public bool initializeManually;
    public bool isSelectable = true;
    public bool unscaledTime = true;
    public readonly Signal onClick = new();
    public readonly Signal onSelect = new();
    public readonly Signal onDeSelect = new();

    private UIButton? _button;
    private bool _initialized;
    private bool _pointerDown;
    private TweenHandle _pressTween;

    public UIButton? Button => _button;

    public bool IsPointerInside => _button is { IsHovered: true };

    public bool IsPointerDown => _pointerDown;

    /// <summary>Whether it shows the selected look: selectable and holding the focus.</summary>
    public bool HasSelection => isSelectable && _button is { IsFocused: true };

    public bool Interactable
    {
        get => _button?.Interactable ?? false;
        set
        {
            if (_button is not null) _button.Interactable = value;
        }
    }

    protected override void Awake()
    {
        if (!initializeManually) Initialize();
    }

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        _button = GetComponent<UIButton>() ?? GameObject.AddComponent<UIButton>();
        _button.OnClick.Add(OnButtonClicked);
        _button.OnFocused.Add(OnFocused);
        _button.OnUnfocused.Add(OnUnfocused);
        _button.OnPressedChanged.Add(OnPressedChanged);
        if (!isSelectable) _button.FocusColor = _button.NormalColor;
    }

    // Pressed look: dip while the press lasts.
    private void OnPressedChanged(bool down)
    {
        if (down == _pointerDown) return;
        _pointerDown = down;
        _pressTween.Kill();
        var scale = new Vector3(down ? PressedScale : 1f);
        _pressTween = Tweens.Scale(Transform, scale, PressDuration).SetRealTime(unscaledTime).SetOwner(this).SetRecyclable().Handle;
    }

    private void OnButtonClicked() => onClick.Invoke();

    private void OnFocused()
    {
        if (isSelectable) onSelect.Invoke();
    }

    private void OnUnfocused()
    {
        if (isSelectable) onDeSelect.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_button is null) return;
        _button.OnClick.Remove(OnButtonClicked);
        _button.OnFocused.Remove(OnFocused);
        _button.OnUnfocused.Remove(OnUnfocused);
        _button.OnPressedChanged.Remove(OnPressedChanged);
    }
}
