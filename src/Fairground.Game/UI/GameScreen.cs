using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Game.UI;

/// <summary>
/// A full-screen page of the game UI. Opening and closing fade its canvas group over
/// <see cref="ToggleDuration"/> of unscaled time (so fades run while the game is paused), or switch it at once.
/// The fade is stepped by the game UI, which stays active while the screen's object is switched off.
/// </summary>
public class GameScreen : Component
{
    public const float ToggleDuration = 0.1f;

    public GameScreenType type;

    /// <summary>Fade on open and close instead of switching at once.</summary>
    public bool playToggleSequence = true;

    protected CanvasGroup? canvasGroup;

    private float _toggleStart;
    private float _toggleTarget;
    private float _toggleProgress;

    public GameScreenType Type => type;

    public bool Opened { get; private set; }

    public bool Toggling { get; private set; }

    public CanvasGroup? CanvasGroup => canvasGroup;

    public virtual void Initialize()
    {
        canvasGroup = GetComponent<CanvasGroup>();
    }

    public virtual void Open()
    {
        if (Opened) return;
        Opened = true;
        StopToggleSequence();
        if (playToggleSequence) StartToggle(1f);
        else GameObject.SetActive(true);
    }

    public virtual void Close()
    {
        if (!Opened) return;
        Opened = false;
        StopToggleSequence();
        if (playToggleSequence) StartToggle(0f);
        else GameObject.SetActive(false);
    }

    public void StopToggleSequence() => Toggling = false;

    /// <summary>The fade's curve: from 0 to 1 with slope 1 at the start and 0 at the end.</summary>
    public static float EaseOut(float t) => t + t * t - t * t * t;

    private void StartToggle(float target)
    {
        var start = GameObject.ActiveSelf && canvasGroup is not null ? canvasGroup.Alpha : 0f;
        GameObject.SetActive(true);
        if (canvasGroup is null)
        {
            // Nothing to fade: switch at once.
            if (target <= 0f) GameObject.SetActive(false);
            return;
        }
        canvasGroup.Alpha = start;
        _toggleStart = start;
        _toggleTarget = target;
        _toggleProgress = 0f;
        Toggling = true;
        GetComponentInParent<GameUI>(includeInactive: true)?.WakeFades();
    }

    /// <summary>Advances a running fade by a frame of unscaled time.</summary>
    internal void StepToggle(float unscaledDelta)
    {
        if (!Toggling || canvasGroup is null) return;
        _toggleProgress += unscaledDelta / ToggleDuration;
        canvasGroup.Alpha = _toggleStart + (_toggleTarget - _toggleStart) * Math.Clamp(EaseOut(Math.Min(_toggleProgress, 1f)), 0f, 1f);
        if (_toggleProgress < 1f) return;
        Toggling = false;
        if (_toggleTarget <= 0f) GameObject.SetActive(false);
    }
}
