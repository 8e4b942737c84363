using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.RideMotions;

/// <summary>
/// A conveyor: its object glides a set distance, jumps back to where it started and glides again, endlessly,
/// while up to four other objects (wheels, rollers) turn steadily.
/// </summary>
public sealed class MoveObject : Component
{
    public float moveDistance = 5f;
    public float moveDuration = 2f;
    public Vector3 moveDirection = Vector3.UnitX;
    public Transform? targetObject1;
    public Transform? targetObject2;
    public Transform? targetObject3;
    public Transform? targetObject4;

    /// <summary>Euler degrees per second each target object turns by.</summary>
    public Vector3 rotationSpeed;

    /// <summary>The world position the object glides from.</summary>
    public Vector3 startPosition;

    private Action? _onMoved;

    protected override void Start()
    {
        startPosition = Transform.Position;
        _onMoved = OnMoved;
        Move();
        Spin(targetObject1);
        Spin(targetObject2);
        Spin(targetObject3);
        Spin(targetObject4);
    }

    private void Move() =>
        Tweens.Move(Transform, startPosition + moveDirection * moveDistance, moveDuration)
            .SetEase(Ease.Linear)
            .OnComplete(_onMoved)
            .SetOwner(this)
            .SetRecyclable();

    private void OnMoved()
    {
        Transform.Position = startPosition;
        Move();
    }

    /// <summary>Turns by rotationSpeed every second, adding the same turn again each second (past 360 as it goes).</summary>
    private void Spin(Transform? target)
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        Tweens.LocalRotateEuler(target, rotationSpeed, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetOwner(this);
    }
}
