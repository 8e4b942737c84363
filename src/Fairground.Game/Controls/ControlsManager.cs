using System.Numerics;
using Fairground.Engine.Input;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.Controls;

/// <summary>
/// Reads the touches every frame, keeps one <see cref="TouchData"/> per finger and hands each touch through
/// its life to the current controls. Quick releases become taps or four-way swipes. Its enabled flag switches
/// all touch input on and off.
/// </summary>
public sealed class ControlsManager : Component
{
    /// <summary>Longest press, in unscaled seconds, that still counts as a tap or a swipe.</summary>
    public const float TAP_TIMEFRAME = 0.15f;

    /// <summary>Shortest drag, in screen widths, that is a swipe rather than a tap.</summary>
    public const float TAP_DISTANCE_MAX = 0.1f;

    private static ControlsManager? _instance;

    private readonly Dictionary<int, TouchData> _touchDictionary = new(10);
    private readonly List<TouchData> _releaseBuffer = new(10);
    private bool _setup;
    private bool _blocked;
    private Camera? _worldCamera;

    public static ControlsManager? I => SingleInstance.Live(_instance);

    public ControlsType CurrentControlsType { get; private set; }

    public ControlsBase? Controls { get; private set; }

    public TouchControls? TouchControls { get; private set; }

    /// <summary>The most recently pressed touch; cleared whenever a touch is released.</summary>
    public TouchData? CurrentTouchData { get; private set; }

    /// <summary>True after held touches were released, until a frame without any touch.</summary>
    public bool IsBlocked => _blocked;

    public bool IsSetup => _setup;

    /// <summary>Fingers followed right now.</summary>
    public int TrackedTouchCount => _touchDictionary.Count;

    /// <summary>Where the touch controls and the keys send their steering: the player manager.</summary>
    public IJoystickSteering Steering { get; internal set; } = new PlayerManagerSteering();

    /// <summary>How many times anyone asked to switch the controls on or off, including calls that changed
    /// nothing. Whoever switched them off can tell from it whether someone else has spoken since.</summary>
    public int ToggleCount { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref _instance, this)) return;
        _worldCamera = CameraManager.I?.WorldCamera;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Switches touch input on or off. Switching off releases the held touches first.</summary>
    public void Toggle(bool enable)
    {
        ToggleCount++;
        if (enable == Enabled) return;
        if (!enable) Release(false);
        Enabled = enable;
    }

    public void SetControlType(ControlsType type)
    {
        Controls?.OnDestroy();
        CurrentControlsType = type;
        if (type == ControlsType.Touch)
        {
            TouchControls = new TouchControls();
            Controls = TouchControls;
        }
        Release(true);
        Controls?.Setup(this);
        _setup = true;
    }

    /// <summary>Releases every held touch and blocks new ones until all fingers are lifted.</summary>
    public void Release(bool forced)
    {
        _blocked = _touchDictionary.Count > 0;
        if (_touchDictionary.Count == 0) return;
        // Listeners may switch the controls off in turn: let go of the fingers before calling out.
        _releaseBuffer.Clear();
        _releaseBuffer.AddRange(_touchDictionary.Values);
        _touchDictionary.Clear();
        foreach (var data in _releaseBuffer) OnReleased(data, forced);
        _releaseBuffer.Clear();
    }

    /// <summary>Ends a touch; unless forced, a quick one is classified as a tap or a swipe.</summary>
    public void OnReleased(TouchData touchData, bool forced)
    {
        CurrentTouchData = null;
        var controls = Controls;
        if (controls is null) return;
        controls.OnReleased(touchData);
        if (forced) return;
        if (Time.UnscaledTime - touchData.OnPressedTime > TAP_TIMEFRAME) return;
        if (touchData.Delta.Length() < TAP_DISTANCE_MAX)
        {
            controls.OnTapped(touchData);
            return;
        }
        controls.OnSwiped(touchData, ClassifySwipe(touchData.NormalizedPosition - touchData.NormalizedStartPosition));
    }

    /// <summary>
    /// The direction of a swipe by its angle: right within 45° of +x (exclusive), up from 45° to 135°
    /// (inclusive), left beyond 135°, down from −135° to −45° (inclusive). The angles are compared through the
    /// components, so that a drag exactly on a diagonal lands on its documented side.
    /// </summary>
    public static Direction4 ClassifySwipe(Vector2 delta)
    {
        var ax = MathF.Abs(delta.X);
        var ay = MathF.Abs(delta.Y);
        if (delta.X > 0f && ay < ax) return Direction4.Right;
        if (delta.X < 0f && ay < ax) return Direction4.Left;
        return delta.Y >= 0f ? Direction4.Up : Direction4.Down;
    }

    /// <summary>Installs a controls object of another kind (tools and tests).</summary>
    internal void UseControls(ControlsBase controls)
    {
        Controls?.OnDestroy();
        Controls = controls;
        Release(true);
        controls.Setup(this);
        _setup = true;
    }

    protected override void Update()
    {
        if (!_setup || Controls is null) return;
        Controls.OnUpdate();
        var touches = Input.Touches;
        if (touches.Count == 0)
        {
            Release(false);
            return;
        }
        for (var i = 0; i < touches.Count; i++)
        {
            // A press over the interface releases everything: the fingers after it wait too.
            if (_blocked || !Enabled) return;
            HandleTouch(touches[i]);
        }
    }

    private void HandleTouch(Touch touch)
    {
        _worldCamera ??= CameraManager.I?.WorldCamera;
        if (_worldCamera is null || _worldCamera.IsDestroyed) return;
        var screen = touch.Position;
        var viewport = ToViewport(screen);
        var width = Input.ScreenWidth;
        var normalized = MathF.Abs(width) < 1e-5f ? Vector2.Zero : screen / width;
        if (!_touchDictionary.TryGetValue(touch.FingerId, out var data))
        {
            data = new TouchData(touch, screen, viewport, normalized, Time.UnscaledTime);
            _touchDictionary[touch.FingerId] = data;
            CurrentTouchData = data;
        }
        data.SetTouch(touch);
        if (touch.Phase == TouchPhase.Began)
        {
            Controls!.OnPressed(data);
            return;
        }
        data.Update(screen, viewport, normalized);
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            OnReleased(data, false);
            _touchDictionary.Remove(touch.FingerId);
        }
        else
        {
            Controls!.Holding(data);
        }
    }

    // The world camera draws over the whole screen, so its viewport is the screen.
    private Vector2 ToViewport(Vector2 screen) => screen / Input.ScreenSize;
}
