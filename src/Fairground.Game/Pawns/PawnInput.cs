using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns;

/// <summary>
/// The steering the pawn's physics reads: a direction in the pawn's own space and a strength 0..1. The player's
/// joystick writes it relative to the camera; path and queue behaviours write it towards a point.
/// </summary>
public sealed class PawnInput : PawnComponent
{
    private const float MinDirectionLength = 0.00001f;

    public Vector3 MoveDirection { get; private set; }

    // The point the move direction was last worked out for, and the version the transform had then.
    private bool _movePointKnown;
    private Vector3 _movePoint;
    private int _movePointVersion;

    public float Magnitude01 { get; private set; }

    /// <summary>Set by whoever takes the player's control away. Stopping the player is the touch controls' job.</summary>
    public bool Locked { get; private set; }

    protected override void OnSetup()
    {
    }

    public void SetMoveDirection(Vector3 direction)
    {
        MoveDirection = direction;
        _movePointKnown = false;
    }

    public void SetMagnitude(float magnitude) => Magnitude01 = magnitude;

    /// <summary>
    /// Turns a stick direction into a move direction as seen from a point (the camera): pushing the stick up moves
    /// the pawn away from the point.
    /// </summary>
    public void SetMoveDirectionRelativeToPoint(Vector3 localDirection, Vector3 point)
    {
        var fromPawnToPoint = Transform.InverseTransformPoint(point);
        fromPawnToPoint.Y = 0f;
        var towardsPawn = EulerMath.LookRotation(-fromPawnToPoint, Vector3.UnitY);
        MoveDirection = Vector3.Transform(NormalizedOrZero(localDirection), towardsPawn);
        _movePointKnown = false;
    }

    /// <summary>Steers towards a point: the flat direction to it in the pawn's own space.</summary>
    public void SetMovePoint(Vector3 movePoint)
    {
        var transform = Transform;
        var version = transform.Version;
        // The same point again while the pawn (a root one: a child also follows its parents) has neither moved nor
        // turned, as between two physics steps: the direction it has is the one it would get.
        if (_movePointKnown && version == _movePointVersion && transform.Parent is null && SameBits.Of(movePoint, _movePoint)) return;
        var direction = NormalizedOrZero(transform.InverseTransformPoint(movePoint));
        direction.Y = 0f;
        MoveDirection = direction;
        _movePointKnown = true;
        _movePoint = movePoint;
        _movePointVersion = version;
    }

    public void Lock(bool locked) => Locked = locked;

    /// <summary>A pawn back from its spawner's pool starts with the stick let go.</summary>
    protected internal override void OnPawnReused()
    {
        MoveDirection = Vector3.Zero;
        _movePointKnown = false;
        Magnitude01 = 0f;
    }

    private static Vector3 NormalizedOrZero(Vector3 vector)
    {
        var length = vector.Length();
        return length < MinDirectionLength ? Vector3.Zero : vector / length;
    }
}
