/*
 * Start launches an endless scale tween when the flag is set; ToggleYoyoEffect can launch the same
 * tween later, or kill it and reset the scale.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.RideMotions;

/// <summary>Pulses its object: it grows a little and shrinks back, over and over.</summary>
public sealed class Yoyo : Component, ITweenUser
{
    public float scaleMultiplier = 1.1f;
    public float duration = 0.5f;
    public bool isYoyoEffectEnabled = true;

    protected override void Start()
    {
        if (isYoyoEffectEnabled) StartYoyoEffect();
    }

    /// <summary>
    /// With the defaults, an object at scale 1 grows to 1.1 in half a second and shrinks back in
    /// the next; -1 loops without end.
    /// </summary>
    public void StartYoyoEffect() =>
        Tweens.Scale(Transform, new Vector3(scaleMultiplier), duration).SetLoops(-1, LoopType.Yoyo).SetOwner(this).SetRecyclable();

    public void ToggleYoyoEffect(bool isEnabled)
    {
        if (isEnabled)
        {
            StartYoyoEffect();
            return;
        }
        Tweens.Kill(Transform);
        // A kill can land mid-pulse, so the scale is set outright to 1, whatever it was before the
        // effect began.
        Transform.LocalScale = Vector3.One;
    }

    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Scale);
}
