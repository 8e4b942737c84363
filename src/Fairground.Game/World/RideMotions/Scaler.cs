/*
 * Tweens the object's scale on request, to the three set factors or to zero, each way over its own
 * duration.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.RideMotions;

/// <summary>Grows its object to a set scale or shrinks it away.</summary>
public sealed class Scaler : Component, ITweenUser
{
    public float scaleX = 1f;
    public float scaleY = 1f;
    public float scaleZ = 1f;
    public float durationUp = 1f;
    public float durationDown = 1f;

    public void ScaleUp() => Tweens.Scale(Transform, new Vector3(scaleX, scaleY, scaleZ), durationUp).SetOwner(this).SetRecyclable();

    /// <summary>
    /// Only the scale goes to zero; the object is not switched off here, so ScaleUp can grow it
    /// again.
    /// </summary>
    public void ScaleDown() => Tweens.Scale(Transform, Vector3.Zero, durationDown).SetOwner(this).SetRecyclable();

    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Scale);
}
