using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.Content;

/// <summary>The park's particle effects: confetti that bursts when something is finished, sparks over a broken ride.</summary>
internal static class ParticleContent
{
    private static readonly Color[] ConfettiColors =
    [
        new(0.95f, 0.3f, 0.35f), new(0.98f, 0.82f, 0.2f), new(0.3f, 0.75f, 0.95f),
        new(0.45f, 0.85f, 0.4f), new(0.85f, 0.45f, 0.95f), new(1f, 1f, 1f),
    ];

    /// <summary>A one-shot burst of colourful paper bits that flutter down and fade; call Play on it to celebrate.</summary>
    public static ParticleSystem Confetti(SceneManager scenes, Transform parent, Vector3? localPosition = null)
    {
        var go = scenes.CreateObject("Confetti", parent);
        go.Transform.LocalPosition = localPosition ?? new Vector3(0f, 1.5f, 0f);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 80;
            p.Looping = false;
            p.Duration = 0.1f;
            p.BurstCount = 70;
            p.RateOverTime = 0f;
            p.Lifetime = 1.8f;
            p.LifetimeVariation = 0.3f;
            p.StartSpeed = 7f;
            p.SpeedVariation = 0.35f;
            p.SpreadAngle = 40f;
            p.EmitRadius = 0.4f;
            p.Gravity = new Vector3(0f, -9f, 0f);
            p.Drag = 0.3f;
            p.StartSize = 0.18f;
            p.EndSize = 0.12f;
            p.Palette = ConfettiColors;
            p.EndColor = Color.White.WithAlpha(0f);
            p.SpinSpeed = 540f;
            p.Unlit = false;
        });
    }

    /// <summary>A looping spray of short-lived glowing sparks; Play while the ride waits for repair, Stop when it is mended.</summary>
    public static ParticleSystem Sparks(SceneManager scenes, Transform parent, Vector3? localPosition = null)
    {
        var go = scenes.CreateObject("Sparks", parent);
        go.Transform.LocalPosition = localPosition ?? new Vector3(0f, 2f, 0f);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 40;
            p.Looping = true;
            p.Duration = 0.8f;
            p.BurstCount = 6;
            p.RateOverTime = 24f;
            p.Lifetime = 0.5f;
            p.LifetimeVariation = 0.4f;
            p.StartSpeed = 3.5f;
            p.SpeedVariation = 0.4f;
            p.SpreadAngle = 65f;
            p.Gravity = new Vector3(0f, -12f, 0f);
            p.StartSize = 0.09f;
            p.EndSize = 0.02f;
            p.StartColor = new Color(1f, 0.95f, 0.6f);
            p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.Unlit = true;
        });
    }

    /// <summary>Confetti over a construction when the player completes it (not when the level starts with it built).</summary>
    public static ParticleSystem CelebrateCompletion(SceneManager scenes, Construction construction)
    {
        var confetti = Confetti(scenes, construction.Transform, new Vector3(0f, 2f, 0f));
        construction.onComplete.Add(() =>
        {
            if (GameManager.I is { GameState: GameInitializeState.Initialized } && !confetti.IsDestroyed) confetti.Play();
        });
        return confetti;
    }
}
