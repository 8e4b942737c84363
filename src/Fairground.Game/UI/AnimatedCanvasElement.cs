/*
 * Shows and hides a UI object by tweening its scale, its canvas-group alpha or both, or by setting
 * them at once. Start, or a manual call, runs Initialize, which forces the first state; later Show
 * and Hide calls do nothing if that state is already set, unless forced. Each accepted change
 * flips visible, kills the running tweens and then either starts new ones or goes through
 * SetInstant. The two tween handles are shared by these paths, so a new change can stop the last
 * one.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;

namespace Fairground.Game.UI;

/// <summary>
/// A panel that pops or fades in and out: shown, it is active at full scale and alpha; hidden, it is switched off.
/// Animated changes tween the scale and/or the canvas-group alpha; a new change kills the running one and starts
/// from where it got to.
/// </summary>
public class AnimatedCanvasElement : Component
{
    public bool initialized;
    /// <summary>
    /// The state asked for, not what is on screen: it turns false as a hide begins, while the
    /// object stays active until the tween ends.
    /// </summary>
    public bool visible;
    public bool initializeManually;
    public bool hideOnInitialize;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    public VisibilityAnimationType visibilityAnimationType = VisibilityAnimationType.Scale;
    public float visibilityAnimationTime = UIPop.Duration;
    public Ease visibilityShowEase = UIPop.ShowEase;
    public Ease visibilityHideEase = UIPop.HideEase;
    public readonly Signal onInitialize = new();
    public readonly Signal onShow = new();
    public readonly Signal onHide = new();

    private TweenHandle _visibilityTween;
    private TweenHandle _alphaTween;

    public Signal OnInitialize => onInitialize;

    public Signal OnShow => onShow;

    public Signal OnHide => onHide;

    public bool Visible => visible;

    /// <summary>Whether a show or hide animation is running.</summary>
    public bool IsAnimating => _visibilityTween.IsActive || _alphaTween.IsActive;

    protected override void Start()
    {
        if (!initializeManually) Initialize();
    }

    public void Initialize()
    {
        if (initialized) return;
        // Set before anything is raised, so a listener that calls Initialize again returns at
        // once.
        initialized = true;
        rectTransform ??= GetComponent<RectTransform>();
        canvasGroup ??= GetComponent<CanvasGroup>();
        // Forced because visible starts false, and a plain Hide would return early. It also
        // replaces any Show or Hide made before initialization, and its signal comes before
        // onInitialize.
        if (hideOnInitialize) Hide(true, true, null);
        else Show(true, true, null);
        onInitialize.Invoke();
        OnInitialized();
    }

    protected virtual void OnInitialized()
    {
    }

    public void Show(bool animate) => Show(false, animate, null);

    public void Hide(bool animate) => Hide(false, animate, null);

    public void ForceShow(bool animate) => Show(true, animate, null);

    public void ForceHide(bool animate) => Hide(true, animate, null);

    public virtual void Show(bool forceShow, bool animate, Action? callback)
    {
        if (visible && !forceShow) return;
        visible = true;
        // A hide left running would switch the object off at its end, after this show.
        KillTweens();
        if (!animate)
        {
            SetInstant(1f, callback);
            return;
        }
        GameObject.SetActive(true);
        CreateShowVisibilityTween(callback);
        // Raised as the animation starts; the callback waits for its end.
        onShow.Invoke();
    }

    public virtual void Hide(bool forceHide, bool animate, Action? callback)
    {
        if (!visible && !forceHide) return;
        visible = false;
        KillTweens();
        if (!animate)
        {
            SetInstant(0f, callback);
            return;
        }
        // Switching off waits for the tween's end, or the animation would not be seen; the
        // callback then finds the object already inactive.
        CreateHideVisibilityTween(() =>
        {
            GameObject.SetActive(false);
            callback?.Invoke();
        });
        onHide.Invoke();
    }

    /// <summary>
    /// Starts the tween only: visible, the active state, the signals and the killing of older
    /// tweens are left to Show and Hide.
    /// </summary>
    public TweenHandle CreateShowVisibilityTween(Action? callback) => CreateVisibilityTween(1f, visibilityShowEase, callback);

    public TweenHandle CreateHideVisibilityTween(Action? callback) => CreateVisibilityTween(0f, visibilityHideEase, callback);

    private TweenHandle CreateVisibilityTween(float target, Ease ease, Action? callback)
    {
        var group = canvasGroup;
        // Starts from the present value: a hide stopped at scale 0.4 is shown from 0.4 to 1, over
        // the full visibilityAnimationTime.
        var start = visibilityAnimationType == VisibilityAnimationType.Alpha && group is not null ? group.Alpha : Transform.LocalScale.X;
        TweenHandle main = default;
        // Alpha without a canvas group falls back to scaling, so there is still a tween to carry
        // the callback.
        if (visibilityAnimationType != VisibilityAnimationType.Alpha || group is null)
        {
            Transform.LocalScale = new Vector3(start);
            main = Tweens.Scale(Transform, new Vector3(target), visibilityAnimationTime).SetEase(ease).SetOwner(this).OnComplete(callback).Handle;
        }
        if (visibilityAnimationType != VisibilityAnimationType.Scale && group is not null)
        {
            // When scale and alpha run together, alpha takes the scale's X as its start, keeping
            // the two in step.
            group.Alpha = start;
            var fade = Tweens.Fade(group, target, visibilityAnimationTime).SetEase(ease).SetOwner(this);
            // The fade carries the callback only when it is the sole tween.
            if (!main.IsActive) fade.OnComplete(callback);
            _alphaTween = fade.Handle;
        }
        _visibilityTween = main.IsActive ? main : _alphaTween;
        // With a fade alone both fields would hold the same tween, so it is kept just once, as the
        // main one.
        if (ReferenceEquals(_visibilityTween.Tween, _alphaTween.Tween)) _alphaTween = default;
        return _visibilityTween;
    }

    private void SetInstant(float target, Action? callback)
    {
        if (visibilityAnimationType != VisibilityAnimationType.Alpha) Transform.LocalScale = new Vector3(target);
        if (visibilityAnimationType != VisibilityAnimationType.Scale && canvasGroup is not null) canvasGroup.Alpha = target;
        GameObject.SetActive(target > 0f);
        // Here the callback runs before the signal, the reverse of an animated change.
        callback?.Invoke();
        if (target > 0f) onShow.Invoke();
        else onHide.Invoke();
    }

    private void KillTweens()
    {
        _visibilityTween.Kill();
        _alphaTween.Kill();
        _visibilityTween = default;
        _alphaTween = default;
    }
}
