using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.RideMotions;

/// <summary>Turns its object by a set angle about an axis from where it started, and back again.</summary>
public sealed class SimpleRotate : Component, ITweenUser
{
    public Vector3 rotationAxis = Vector3.UnitY;

    /// <summary>Degrees.</summary>
    public float rotationAngle = 90f;
    public float duration = 1f;

    /// <summary>The local rotation the object started with.</summary>
    public Quaternion initialRotation = Quaternion.Identity;

    protected override void Start() => initialRotation = Transform.LocalRotation;

    public void Rotate() => TurnTo(initialRotation * EulerMath.FromEuler(rotationAxis * rotationAngle));

    public void ResetRotation() => TurnTo(initialRotation);

    private void TurnTo(Quaternion rotation) =>
        Tweens.LocalRotate(Transform, EulerMath.ToEuler(rotation), duration).SetEase(Ease.InOutSine).SetOwner(this).SetRecyclable();

    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Rotation);
}
