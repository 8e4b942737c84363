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

    // The fades running now, in the order they started, each with the alpha it started from, the alpha it goes to,
    // its time so far and the frame it last stepped in. The list is kept from fade to fade.
    private readonly List<(MeshRenderer Renderer, float From, float Target, float Elapsed, int SteppedFrame)> _fades = new(FadesAtOnce);

    /// <summary>Room kept for fades running together: the way in and the way out of one crossing, and one more of each.</summary>
    private const int FadesAtOnce = 4;

    protected override void Awake() => PauseUpdate();

    public void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) StartFade(transparencyValue);
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) StartFade(1f);
    }

    private bool IsPlayer(Collider other) => other is not null && (playerLayer & (1 << other.GameObject.Layer)) != 0;

    // A fade takes its first step at once and one more in each later frame until its time is up.
    private void StartFade(float target)
    {
        if (!IsActiveAndEnabled) return;
        var renderer = objectToAffect?.GetComponent<MeshRenderer>();
        if (renderer?.Material is not { } material) return;
        var fade = (renderer, material.Color.A, target, 0f, 0);
        if (!StepFade(ref fade)) return;
        _fades.Add(fade);
        ResumeUpdate();
    }

    protected override void Update()
    {
        for (var i = 0; i < _fades.Count; i++)
        {
            var fade = _fades[i];
            if (fade.SteppedFrame == Time.FrameCount) continue;
            if (StepFade(ref fade)) _fades[i] = fade;
            else _fades.RemoveAt(i--);
        }
        if (_fades.Count == 0) PauseUpdate();
    }

    protected override void OnDisable()
    {
        // Like a sequence, a fade ends with its zone switched off.
        _fades.Clear();
        PauseUpdate();
    }

    /// <summary>One step of a fade; false once it has ended (its time was up, or its renderer is gone).</summary>
    private bool StepFade(ref (MeshRenderer Renderer, float From, float Target, float Elapsed, int SteppedFrame) fade)
    {
        if (fade.Elapsed >= duration || fade.Renderer.IsDestroyed || fade.Renderer.Material is not { } material) return false;
        fade.Elapsed += Time.FrameDeltaTime;
        fade.SteppedFrame = Time.FrameCount;
        var t = duration > 0f ? Math.Clamp(fade.Elapsed / duration, 0f, 1f) : 1f;
        material.Color = material.Color.WithAlpha(fade.From + t * (fade.Target - fade.From));
        return true;
    }
}
