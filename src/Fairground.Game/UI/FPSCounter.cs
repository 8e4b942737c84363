using System.Globalization;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.Misc;

namespace Fairground.Game.UI;

/// <summary>
/// Shows the frame rate averaged over the last <see cref="FrameArrayLength"/> frames of unscaled time. A fresh
/// counter averages over the frames it has seen so far; with no time counted yet it shows 0. The debug counter
/// follows the debug screen's switch.
/// </summary>
public sealed class FPSCounter : Component
{
    public const int FrameArrayLength = 50;

    public bool debugCounter = true;
    public UIText? counterText;
    public Optional<float> counterTextUpdateDelay = new(0.25f, true);

    private readonly float[] _frameUnscaledDeltaTimeArray = new float[FrameArrayLength];
    private readonly string?[] _numberTexts = new string?[1000];
    private int _lastFrameIndex;
    private int _written;
    private float _nextCounterUpdateTime;
    private bool _listening;

    /// <summary>The value shown last.</summary>
    public int ShownFps { get; private set; }

    protected override void Awake()
    {
        if (!debugCounter) return;
        _listening = true;
        Events.Debug.OnFPSCounterToggled.Add(Toggle);
        Toggle(DebugManager.FPSCounterActive);
    }

    protected override void OnDestroy()
    {
        if (_listening) Events.Debug.OnFPSCounterToggled.Remove(Toggle);
    }

    public void Toggle(bool on) => GameObject.SetActive(on);

    protected override void OnEnable()
    {
        Array.Clear(_frameUnscaledDeltaTimeArray);
        _lastFrameIndex = 0;
        _written = 0;
        _nextCounterUpdateTime = 0f;
    }

    protected override void Update()
    {
        _frameUnscaledDeltaTimeArray[_lastFrameIndex] = Time.UnscaledDeltaTime;
        _lastFrameIndex = (_lastFrameIndex + 1) % FrameArrayLength;
        if (_written < FrameArrayLength) _written++;
        if (counterTextUpdateDelay.Enabled)
        {
            if (Time.GameTime < _nextCounterUpdateTime) return;
            _nextCounterUpdateTime = Time.GameTime + counterTextUpdateDelay.Value;
        }
        ShowFps(Average(_frameUnscaledDeltaTimeArray, _written));
    }

    /// <summary>Frames per second over the first <paramref name="count"/> samples, to the nearest integer (halves to
    /// even); 0 when they add up to no time.</summary>
    public static int Average(float[] samples, int count)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var sum = 0f;
        for (var i = 0; i < count; i++) sum += samples[i];
        if (!(sum > 0f)) return 0;
        return (int)Math.Round(count / sum, MidpointRounding.ToEven);
    }

    private void ShowFps(int fps)
    {
        ShownFps = fps;
        if (counterText is null) return;
        if (fps >= 0 && fps < _numberTexts.Length)
        {
            counterText.Text = _numberTexts[fps] ??= fps.ToString(CultureInfo.InvariantCulture) + " FPS";
            return;
        }
        counterText.Text = fps.ToString(CultureInfo.InvariantCulture) + " FPS";
    }
}
