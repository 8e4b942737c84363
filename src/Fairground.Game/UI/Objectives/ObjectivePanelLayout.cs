using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;
using Fairground.Game.Misc;
using Fairground.Game.Objectives;

namespace Fairground.Game.UI.Objectives;

/// <summary>
/// One face of the objective panel: the goal's icon, its progress bar and, where it has one, its description, in a
/// frame whose outline lights up when the goal is reached. It pops in (fade and scale up) and folds away (fade and
/// scale down, then switched off).
/// </summary>
public sealed class ObjectivePanelLayout : Component, ITweenUser
{
    public const float OutlineColorDuration = 0.1f;

    public bool active;
    public ObjectivePanelLayoutType layoutType;
    public CanvasGroup? rootCanvasGroup;
    public RectTransform? rootRectTransform;
    public UIImage? iconImage;
    public ObjectivePanelProgressBar? progressBar;
    public UIImage? outline;
    public Color completedOutlineColor = new(0.35f, 1f, 0.45f);
    public Color activeOutlineColor = new(1f, 1f, 1f, 0.35f);
    public Optional<UIText?> descriptionText = new(null, false);
    public Ease showCanvasEase = Ease.InOutQuart;
    public Ease hideCanvasEase = Ease.InOutQuart;
    public float canvasGroupFadeDuration = 0.1f;
    public Ease showScaleEase = Ease.OutBack;
    public Ease hideScaleEase = Ease.InBack;
    public float scaleDuration = 0.2f;
    public Vector3 activeScale = Vector3.One;
    public Vector3 hideScale = new(0.6f, 0.6f, 0.6f);

    private ObjectivePanel? _panel;
    private TweenHandle _visibilityTween;
    private TweenHandle _fadeTween;
    private TweenHandle _outlineColorTween;
    private Color _outlineFrom;
    private Color _outlineTo;
    private Action? _pendingCallback;
    private readonly Action _showCompleted;
    private readonly Action _hideCompleted;
    private readonly Func<float> _outlineStart;
    private readonly Action<float> _outlineStep;

    public ObjectivePanelLayout()
    {
        _showCompleted = ShowCompleted;
        _hideCompleted = HideCompleted;
        _outlineStart = () => 0f;
        _outlineStep = StepOutline;
    }

    public ObjectivePanel? Panel => _panel;

    /// <summary>A show or hide animation is running.</summary>
    public bool IsAnimating => _visibilityTween.IsActive || _fadeTween.IsActive;

    public void Initialize(ObjectivePanel panel)
    {
        _panel = panel ?? throw new ArgumentNullException(nameof(panel));
        Hide(false, true, null);
    }

    /// <summary>Shows the goal: its icon, its progress and its description where this face has one.</summary>
    public void UpdateLayout(ObjectiveEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (iconImage is not null) iconImage.Sprite = entity.Data.GetIcon();
        progressBar?.Set(entity.GetProgressPercentage());
        if (descriptionText is { enabled: true, value: { } text }) text.Text = entity.Data.GetDescription();
    }

    public void Show(bool animate, bool forceShow, Action? callback)
    {
        if (active && !forceShow) return;
        active = true;
        GameObject.SetActive(true);
        KillVisibility();
        if (animate)
        {
            _pendingCallback = callback;
            StartVisibility(1f, activeScale, showCanvasEase, showScaleEase, _showCompleted);
            return;
        }
        Apply(1f, activeScale);
        callback?.Invoke();
    }

    public void Hide(bool animate, bool forceHide, Action? callback)
    {
        if (!active && !forceHide) return;
        active = false;
        KillVisibility();
        if (animate && GameObject.ActiveInHierarchy)
        {
            _pendingCallback = callback;
            StartVisibility(0f, hideScale, hideCanvasEase, hideScaleEase, _hideCompleted);
            return;
        }
        Apply(0f, hideScale);
        callback?.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>The outline in the completed or the active colour, at once or over <see cref="OutlineColorDuration"/>.</summary>
    public void SetOutlineColor(bool completed, bool animate)
    {
        var color = completed ? completedOutlineColor : activeOutlineColor;
        _outlineColorTween.Kill();
        _outlineColorTween = default;
        if (outline is null) return;
        if (!animate || !GameObject.ActiveInHierarchy)
        {
            outline.Color = color;
            return;
        }
        _outlineFrom = outline.Color;
        _outlineTo = color;
        _outlineColorTween = Tweens.Float(_outlineStart, _outlineStep, 1f, OutlineColorDuration).SetEase(Ease.Linear).SetOwner(this).SetRecyclable().Handle;
    }

    /// <summary>
    /// The outline's colour change, the pop's scale and fade, each with the one it replaces in the same call (an
    /// objective completing and the next one starting in one frame).
    /// </summary>
    public void CountTweens(TweenReserve reserve)
    {
        reserve.Add(TweenKind.Float, 2);
        reserve.Add(TweenKind.Scale, 2);
        reserve.Add(TweenKind.Fade, 2);
    }

    private void StartVisibility(float alpha, Vector3 scale, Ease canvasEase, Ease scaleEase, Action completed)
    {
        // The longer of the two carries the completion.
        var scaleLonger = scaleDuration >= canvasGroupFadeDuration || rootCanvasGroup is null;
        var rect = rootRectTransform?.Transform ?? Transform;
        var scaleTween = Tweens.Scale(rect, scale, scaleDuration).SetEase(scaleEase).SetOwner(this).SetRecyclable();
        if (scaleLonger) scaleTween.OnComplete(completed);
        _visibilityTween = scaleTween.Handle;
        if (rootCanvasGroup is null) return;
        var fade = Tweens.Fade(rootCanvasGroup, alpha, canvasGroupFadeDuration).SetEase(canvasEase).SetOwner(this).SetRecyclable();
        if (!scaleLonger) fade.OnComplete(completed);
        _fadeTween = fade.Handle;
    }

    private void Apply(float alpha, Vector3 scale)
    {
        (rootRectTransform?.Transform ?? Transform).LocalScale = scale;
        if (rootCanvasGroup is not null) rootCanvasGroup.Alpha = alpha;
    }

    private void ShowCompleted() => TakeCallback()?.Invoke();

    private void HideCompleted()
    {
        var callback = TakeCallback();
        callback?.Invoke();
        if (!active) GameObject.SetActive(false);
    }

    private Action? TakeCallback()
    {
        var callback = _pendingCallback;
        _pendingCallback = null;
        _visibilityTween = default;
        _fadeTween = default;
        return callback;
    }

    // A killed animation forgets itself and the callback it would have run.
    private void KillVisibility()
    {
        _visibilityTween.Kill();
        _fadeTween.Kill();
        _visibilityTween = default;
        _fadeTween = default;
        _pendingCallback = null;
    }

    private void StepOutline(float t)
    {
        if (outline is not null) outline.Color = t >= 1f ? _outlineTo : Color.Lerp(_outlineFrom, _outlineTo, t);
    }
}
