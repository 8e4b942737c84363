using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// A small piece of the interface that pops in (scale and alpha 0 to 1, ease out-back) and out (1 to 0, ease
/// in-back) and is deactivated once hidden. A repeated show or hide without force does nothing; a new one cuts the
/// running tween short and starts from where it stands.
/// </summary>
public class PoppingPanel : Component, ITweenUser
{
    public const float VisibilityDuration = 0.2f;

    public bool visible;
    public float visibilityAnimationTime = VisibilityDuration;
    public Ease visibilityShowEase = Ease.OutBack;
    public Ease visibilityHideEase = Ease.InBack;

    /// <summary>Fades with the scale so the whole piece, texts included, disappears; may be absent.</summary>
    public CanvasGroup? canvasGroup;

    private TweenHandle _scaleTween;
    private TweenHandle _fadeTween;
    private readonly Action _deactivate;

    public PoppingPanel() => _deactivate = Deactivate;

    public bool Visible => visible;

    /// <summary>A show or hide tween is running.</summary>
    public bool Animating => _scaleTween.IsActive;

    public void Show(bool force, bool animate)
    {
        if (visible && !force) return;
        visible = true;
        KillTweens();
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (animate) StartTweens(1f, visibilityShowEase, null);
        else Apply(1f);
    }

    public void Hide(bool force, bool animate)
    {
        if (!visible && !force) return;
        visible = false;
        KillTweens();
        if (animate && GameObject.ActiveInHierarchy)
        {
            StartTweens(0f, visibilityHideEase, _deactivate);
            return;
        }
        Apply(0f);
        Deactivate();
    }

    // A world anchor right above places nothing while its panels are off, so it hears when this one comes and goes.
    protected override void OnEnable() => Anchor()?.PanelShown();

    protected override void OnDisable() => Anchor()?.PanelHidden(Transform);

    private WorldAnchor? Anchor() =>
        Transform.Parent?.GameObject.GetComponent<WorldAnchor>() is { IsDestroyed: false } anchor ? anchor : null;

    private void StartTweens(float target, Ease ease, Action? completed)
    {
        var duration = visibilityAnimationTime;
        _scaleTween = Tweens.Scale(Transform, new Vector3(target), duration)
            .SetEase(ease).SetOwner(this).SetRecyclable().OnComplete(completed).Handle;
        if (canvasGroup is not null)
        {
            _fadeTween = Tweens.Fade(canvasGroup, target, duration).SetEase(ease).SetOwner(this).SetRecyclable().Handle;
        }
    }

    private void Apply(float target)
    {
        Transform.LocalScale = new Vector3(target);
        if (canvasGroup is not null) canvasGroup.Alpha = target;
    }

    private void KillTweens()
    {
        _scaleTween.Kill();
        _fadeTween.Kill();
        _scaleTween = default;
        _fadeTween = default;
    }

    private void Deactivate()
    {
        if (!IsDestroyed && !visible && GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    /// <summary>The pop scales the panel and, with a group, fades it too.</summary>
    public virtual void CountTweens(TweenReserve reserve)
    {
        reserve.Add(TweenKind.Scale);
        if (canvasGroup is not null) reserve.Add(TweenKind.Fade);
    }
}
