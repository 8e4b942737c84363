/*
 * Subscribes to a zone's completion in Start, so the zone must be set before then, and
 * unsubscribes on destruction.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Content;

/// <summary>Makes a zone's decoration hop when the zone completes, so a completion can be seen.</summary>
internal sealed class ZoneFlourish : Component
{
    public TimeInteractable? zone;
    public Transform? decoration;

    protected override void Start()
    {
        zone?.OnCompleted.Add(Cheer);
    }

    private void Cheer()
    {
        if (decoration is null || decoration.GameObject.IsDestroyed) return;
        // A completion during a hop would otherwise start from a half-grown size and yoyo back to
        // that instead of one.
        Tweens.Kill(decoration);
        decoration.LocalScale = Vector3.One;
        // Two loops: 0.12 seconds up, 0.12 back.
        Tweens.Scale(decoration, new Vector3(1.35f, 1.35f, 1.35f), 0.12f)
            .SetEase(Ease.OutQuad)
            .SetLoops(2, LoopType.Yoyo)
            .SetOwner(this);
    }

    protected override void OnDestroy() => zone?.OnCompleted.Remove(Cheer);
}
