using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// Slides a UI element's anchored position to a point. The tween's delegates are made once with the mover, so a
/// slide costs only a pooled tween.
/// </summary>
public sealed class AnchoredMove
{
    private readonly RectTransform _rect;
    private readonly Func<float> _start;
    private readonly Action<float> _apply;
    private Vector2 _from;
    private Vector2 _to;
    private TweenHandle _tween;

    public AnchoredMove(RectTransform rect)
    {
        _rect = rect ?? throw new ArgumentNullException(nameof(rect));
        _start = () => 0f;
        _apply = t => _rect.AnchoredPosition = Vector2.Lerp(_from, _to, t);
    }

    public bool Moving => _tween.IsActive;

    public void To(Component owner, Vector2 target, float duration, Ease ease)
    {
        Kill();
        _from = _rect.AnchoredPosition;
        _to = target;
        _tween = owner.Loop.Tweens.Float(_start, _apply, 1f, duration).SetEase(ease).SetOwner(owner).SetRecyclable().Handle;
    }

    /// <summary>Moves the end of the running slide (a target that moves on the screen) without restarting it.</summary>
    public void Retarget(Vector2 target) => _to = target;

    public void Jump(Vector2 target)
    {
        Kill();
        _rect.AnchoredPosition = target;
    }

    public void Kill()
    {
        _tween.Kill();
        _tween = default;
    }
}
