/*
 * Starts a single endless yoyo tween between the object's starting world position and a point
 * height above it.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.RideMotions;

/// <summary>Bobs its object up and down for ever.</summary>
public sealed class ObjectMove : Component, ITweenUser
{
    public float height = 3f;
    /// <summary>
    /// Seconds for one leg, up or down; at 1 a full bob takes 2 seconds.
    /// </summary>
    public float timeToBottom = 1f;

    protected override void Start() =>
        Tweens.Move(Transform, Transform.Position + new Vector3(0f, height, 0f), timeToBottom)
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo)
            .SetOwner(this);

    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Move);
}
