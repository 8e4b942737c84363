using Fairground.Engine.Loop;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.RideMotions;

/// <summary>
/// Lets the camera see the player behind a wall or a roof: while the player stands in this object's trigger the
/// chosen object fades to see-through, and it fades back when the player leaves. A fade starts from whatever alpha
/// the object has at that moment; fades do not cancel each other, so the one started last ends last and wins.
/// </summary>
public sealed class TransparencyZone : Component, ITriggerReceiver
{
    /// <summary>The object whose renderer fades.</summary>
    public GameObject? objectToAffect;

    /// <summary>The alpha it fades to while the player is inside.</summary>
    public float transparencyValue = 0.5f;

    /// <summary>Seconds of one fade.</summary>
    public float duration = 1f;

    /// <summary>Layers whose colliders count as the player.</summary>
    public int playerLayer;

    public void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) StartSequence(Fade(transparencyValue));
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) StartSequence(Fade(1f));
    }

    private bool IsPlayer(Collider other) => other is not null && (playerLayer & (1 << other.GameObject.Layer)) != 0;

    private IEnumerator<Wait> Fade(float target)
    {
        var renderer = objectToAffect?.GetComponent<MeshRenderer>();
        if (renderer?.Material is not { } material) yield break;
        var from = material.Color.A;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.FrameDeltaTime;
            var t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            material.Color = material.Color.WithAlpha(from + t * (target - from));
            yield return Wait.NextFrame;
        }
    }
}
