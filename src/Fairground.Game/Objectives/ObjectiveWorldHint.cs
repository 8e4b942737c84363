using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.Objectives;

/// <summary>A marker over the objective's place in the park: pops up while the objective is active.</summary>
public sealed class ObjectiveWorldHint : ObjectiveListener, ITweenUser
{
    public const float ScaleDuration = 0.2f;

    public bool visible;
    public Transform? content;

    private TweenHandle _scaleTween;

    public bool Visible => visible;

    public override void Initialize()
    {
        Hide(true, false);
        base.Initialize();
    }

    /// <summary>
    /// Takes the objective; one already active when the hint comes up shows at once, as it will never raise its
    /// activation again.
    /// </summary>
    public override void Setup(IObjective objective)
    {
        base.Setup(objective);
        if (!ReferenceEquals(Objective, objective)) return;
        if (objective.State == ObjectiveState.Active) Show(false, true);
        else Hide(false, false);
    }

    protected override void ActivatedCallback()
    {
        Show(false, true);
        base.ActivatedCallback();
    }

    protected override void CompletedCallback()
    {
        Hide(false, true);
        base.CompletedCallback();
    }

    public void Show(bool forceShow, bool animate)
    {
        if (visible && !forceShow) return;
        visible = true;
        SetScale(Vector3.One, Ease.OutBack, animate);
    }

    public void Hide(bool forceHide, bool animate)
    {
        if (!visible && !forceHide) return;
        visible = false;
        SetScale(Vector3.Zero, Ease.InBack, animate);
    }

    private void SetScale(Vector3 scale, Ease ease, bool animate)
    {
        var running = _scaleTween;
        _scaleTween = default;
        running.Kill();
        if (content is null || content.GameObject.IsDestroyed) return;
        if (!animate || IsDestroyed)
        {
            content.LocalScale = scale;
            return;
        }
        _scaleTween = Tweens.Scale(content, scale, ScaleDuration).SetEase(ease).SetOwner(this).SetRecyclable().Handle;
    }

    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Scale);
}
