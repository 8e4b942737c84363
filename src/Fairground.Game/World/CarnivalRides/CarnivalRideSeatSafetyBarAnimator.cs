using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.CarnivalRides;

/// <summary>Swings a seat's safety bar down over the rider and up again (wired to the ride's signals).</summary>
public sealed class CarnivalRideSeatSafetyBarAnimator : Component, ITweenUser
{
    public Transform? safetyBar;
    public float rotationAngleX = 90f;
    public float duration = 1f;
    public Ease easing = Ease.InOutSine;

    public void LowerSafetyBar() => RotateTo(rotationAngleX);

    public void RaiseSafetyBar() => RotateTo(0f);

    private void RotateTo(float angleX)
    {
        if (safetyBar is null) return;
        var current = safetyBar.LocalEulerAngles;
        var target = new Vector3(angleX, Wrap(current.Y), Wrap(current.Z));
        Tweens.Kill(safetyBar);
        // The bar keeps no hold on its tween: a killed one goes back to the pool for the next swing.
        Tweens.LocalRotate(safetyBar, target, duration).SetEase(easing).SetOwner(this).SetRecyclable();
    }

    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        return wrapped < 0f ? wrapped + 360f : wrapped;
    }

    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Rotation);
}
