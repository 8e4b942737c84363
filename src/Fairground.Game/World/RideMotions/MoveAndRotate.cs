using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.RideMotions;

/// <summary>
/// Moves its object once from where it started to a second local point while turning it to a set rotation;
/// the turn is done after 1/<see cref="rotationSpeed"/> of the way.
/// </summary>
public sealed class MoveAndRotate : Component
{
    public Vector3 pointBLocal;

    /// <summary>Whole paths per second.</summary>
    public float speed = 1f;

    /// <summary>The local rotation at the end, in Euler degrees.</summary>
    public Vector3 rotationEulers;
    public float rotationSpeed = 50f;

    public Vector3 pointALocal;
    public bool isMoving;

    protected override void Start() => pointALocal = Transform.LocalPosition;

    /// <summary>Starts the move, unless one is under way.</summary>
    public void StartMoving()
    {
        if (isMoving) return;
        isMoving = true;
        StartSequence(Moving());
    }

    private IEnumerator<Wait> Moving()
    {
        var t = 0f;
        var startRotation = Transform.LocalRotation;
        var endRotation = EulerMath.FromEuler(rotationEulers);
        while (t < 1f)
        {
            t += Time.DeltaTime * speed;
            Transform.LocalPosition = pointALocal + (pointBLocal - pointALocal) * Math.Clamp(t, 0f, 1f);
            Transform.LocalRotation = Quaternion.Lerp(startRotation, endRotation, Math.Clamp(t * rotationSpeed, 0f, 1f));
            yield return Wait.NextFrame;
        }
        isMoving = false;
    }
}
