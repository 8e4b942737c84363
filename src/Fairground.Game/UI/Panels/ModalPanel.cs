using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// A dialog over the gameplay screen: a dimmed backdrop that stops touches reaching the world or the buttons under
/// it, and a window that pops in (scale 0 to 1, ease out-back, with the backdrop fading in) and out again, after which
/// the whole panel is switched off. While it is open it is the back key's first stop and gives its main button the
/// keyboard focus. Opening an open panel unforced, or closing a closed one, changes nothing.
/// </summary>
public abstract class ModalPanel : Component, IBackHandler, ITweenUser
{
    public const float VisibilityDuration = UIPop.Duration;

    public bool visible;
    public CanvasGroup? backgroundCanvasGroup;
    public RectTransform? panelRectTransform;

    private TweenHandle _scaleTween;
    private TweenHandle _fadeTween;
    private readonly Action _deactivate;

    protected ModalPanel() => _deactivate = Deactivate;

    public bool Visible => visible;

    /// <summary>A show or hide animation is running.</summary>
    public bool IsAnimating => _scaleTween.IsActive || _fadeTween.IsActive;

    /// <summary>The button the keyboard focus goes to when the panel opens.</summary>
    protected abstract UIButton? FirstFocus { get; }

    bool IBackHandler.CanGoBack => visible && GameObject.ActiveInHierarchy;

    bool IBackHandler.GoBack()
    {
        if (!((IBackHandler)this).CanGoBack) return false;
        Dismiss();
        return true;
    }

    /// <summary>What the back key does: closes the panel the way its close button would.</summary>
    protected abstract void Dismiss();

    /// <summary>Shows the panel; false when it was open already and the show was not forced.</summary>
    protected bool Open(bool force)
    {
        if (visible && !force) return false;
        visible = true;
        KillTweens();
        GameObject.SetActive(true);
        var window = panelRectTransform?.Transform;
        if (window is not null)
        {
            if (window.LocalScale.X >= 1f) window.LocalScale = Vector3.Zero;
            _scaleTween = Tweens.Scale(window, Vector3.One, VisibilityDuration).SetEase(Ease.OutBack).SetOwner(this).SetRecyclable().Handle;
        }
        if (backgroundCanvasGroup is not null)
        {
            if (backgroundCanvasGroup.Alpha >= 1f) backgroundCanvasGroup.Alpha = 0f;
            _fadeTween = Tweens.Fade(backgroundCanvasGroup, 1f, VisibilityDuration).SetEase(Ease.OutBack).SetOwner(this).SetRecyclable().Handle;
        }
        var events = EventSystem;
        if (events is not null)
        {
            events.AddBackHandler(this);
            if (FirstFocus is { } focus) events.Focus(focus);
        }
        return true;
    }

    /// <summary>Hides the panel; false (and nothing done) when it was not open.</summary>
    protected bool Close()
    {
        if (!visible) return false;
        visible = false;
        KillTweens();
        var events = EventSystem;
        if (events is not null)
        {
            events.RemoveBackHandler(this);
            if (events.Focused is { } focused && focused.Transform.IsChildOf(Transform)) events.Focus(null);
        }
        var window = panelRectTransform?.Transform;
        if (!GameObject.ActiveInHierarchy || window is null)
        {
            if (window is not null) window.LocalScale = Vector3.Zero;
            Deactivate();
            return true;
        }
        _scaleTween = Tweens.Scale(window, Vector3.Zero, VisibilityDuration).SetEase(Ease.InBack).SetOwner(this).SetRecyclable().OnComplete(_deactivate).Handle;
        if (backgroundCanvasGroup is not null)
        {
            _fadeTween = Tweens.Fade(backgroundCanvasGroup, 0f, VisibilityDuration).SetEase(Ease.InBack).SetOwner(this).SetRecyclable().Handle;
        }
        return true;
    }

    /// <summary>Switches the panel off at once, hidden (as it starts).</summary>
    public void HideAtOnce()
    {
        visible = false;
        KillTweens();
        if (panelRectTransform is not null) panelRectTransform.Transform.LocalScale = Vector3.Zero;
        if (backgroundCanvasGroup is not null) backgroundCanvasGroup.Alpha = 0f;
        GameObject.SetActive(false);
    }

    private UIEventSystem? EventSystem => GameUI.I?.EventSystem ?? GetComponentInParent<UIEventSystem>(includeInactive: true);

    private void Deactivate()
    {
        if (!visible) GameObject.SetActive(false);
    }

    private void KillTweens()
    {
        _scaleTween.Kill();
        _fadeTween.Kill();
        _scaleTween = default;
        _fadeTween = default;
    }

    protected override void OnDestroy() => EventSystem?.RemoveBackHandler(this);

    public void CountTweens(TweenReserve reserve)
    {
        reserve.Add(TweenKind.Scale);
        if (backgroundCanvasGroup is not null) reserve.Add(TweenKind.Fade);
    }
}
