using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.RideMotions;

/// <summary>Lowers a ride's safety bars over the riders (a turn about their own x axis) and raises them again.</summary>
public sealed class SafetyBarControl : Component, ITweenUser
{
    public Transform?[] safetyBars = [];
    public float rotationAngleX = 90f;
    public float duration = 1f;
    public Ease easing = Ease.InOutSine;

    public void LowerSafetyBars() => TurnBars(rotationAngleX);

    public void RaiseSafetyBars() => TurnBars(0f);

    private void TurnBars(float angleX)
    {
        for (var i = 0; i < safetyBars.Length; i++)
        {
            if (safetyBars[i] is not { } bar || bar.GameObject.IsDestroyed) continue;
            var current = bar.LocalEulerAngles;
            // A new turn replaces one still running on that bar.
            Tweens.Kill(bar);
            Tweens.LocalRotate(bar, new Vector3(angleX, current.Y, current.Z), duration).SetEase(easing).SetOwner(this).SetRecyclable();
        }
    }

    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Rotation, safetyBars.Length);
}
