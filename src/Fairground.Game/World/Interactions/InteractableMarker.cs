/*
 * Runs two scale animations on a ground mark: the pivot's for showing and hiding, the indicator's
 * for a pawn using the zone. The visible and active flags change at once and turn away repeated
 * calls, while the tweens bring the scales to match over the next quarter second. Each new tween
 * first kills the one held in the same handle field, so a quick show and hide do not both drive
 * one scale. While the object is inactive in the hierarchy no tween is started and the end state
 * is set directly.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// The mark on the ground at a zone: its pivot scales it in and out as the zone becomes ready or not, and its
/// indicator swells while a pawn uses the zone.
/// </summary>
public sealed class InteractableMarker : Component, ITweenUser
{
    /// <summary>
    /// Seconds for the indicator's swell and shrink as well as for the pivot's show and hide.
    /// </summary>
    public const float VisibilityDuration = 0.25f;
    public const float ActiveMultiplier = 1.2f;

    public bool active;
    public bool visible;

    /// <summary>Scales the whole marker to show or hide it.</summary>
    public Transform? pivot;

    /// <summary>Scales up while the zone is active.</summary>
    public Transform? indicator;

    public Ease showCurve = Ease.OutBack;
    public Ease hideCurve = Ease.InBack;
    public Ease activateCurve = Ease.OutBack;
    public Ease deactivateCurve = Ease.OutQuad;

    // Recyclable tweens, held by handle; the hide-and-disable callback is made once.
    private TweenHandle _visibilityTween;
    private TweenHandle _activationTween;
    /// <summary>
    /// Held in a field so that a disabling hide passes the same delegate each time instead of
    /// allocating one.
    /// </summary>
    private readonly Action _deactivateObject;

    public InteractableMarker() => _deactivateObject = DeactivateObject;

    /// <summary>
    /// Falls back to this component's own transform, as Indicator does; with neither set, both
    /// animations would scale the same transform.
    /// </summary>
    private Transform Pivot => pivot ?? Transform;

    private Transform Indicator => indicator ?? Transform;

    private bool InScene => GameObject.ActiveInHierarchy;

    public void Show(bool enable)
    {
        if (visible) return;
        visible = true;
        // Has to come before the InScene check, which would otherwise see the object's own
        // inactive state. An inactive parent still makes that check false.
        if (enable) GameObject.SetActive(true);
        if (!InScene)
        {
            KillVisibilityTween();
            Indicator.LocalScale = Vector3.One * ActiveMultiplier;
            return;
        }
        StartVisibilityTween(Vector3.One, showCurve, null);
    }

    public void Hide(bool disable, bool forceHide)
    {
        // A marker starts with visible false even while its object is active, so a timed zone's
        // Start passes forceHide to get past this check.
        if (!visible && !forceHide) return;
        visible = false;
        if (disable)
        {
            if (!InScene)
            {
                KillVisibilityTween();
                GameObject.SetActive(false);
                return;
            }
            // The object stays active while it shrinks and is switched off by the callback, since
            // disabling it here would cut the animation short.
            StartVisibilityTween(Vector3.Zero, hideCurve, _deactivateObject);
            return;
        }
        if (!InScene)
        {
            KillVisibilityTween();
            Indicator.LocalScale = Vector3.Zero;
            return;
        }
        StartVisibilityTween(Vector3.Zero, hideCurve, null);
    }

    public void Activate()
    {
        // A zone may ask again while already active; returning here keeps a running swell from
        // starting over.
        if (active) return;
        active = true;
        if (!InScene)
        {
            KillActivationTween();
            Indicator.LocalScale = Vector3.One * ActiveMultiplier;
            return;
        }
        StartActivationTween(Vector3.One * ActiveMultiplier, activateCurve);
    }

    public void Deactivate()
    {
        // Timed zones also call this on an abort without an active fill, where the indicator is
        // already at rest and nothing needs to run.
        if (!active) return;
        active = false;
        if (!InScene)
        {
            KillActivationTween();
            Indicator.LocalScale = Vector3.One;
            return;
        }
        StartActivationTween(Vector3.One, deactivateCurve);
    }

    public void Enable() => GameObject.SetActive(true);

    public void Disable() => GameObject.SetActive(false);

    /// <summary>
    /// Makes a ground marker under a zone: a flat ring-like disc (the indicator) on a pivot, hidden until the zone
    /// shows it.
    /// </summary>
    public static InteractableMarker Create(Transform zone, float radius, Color color)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var root = zone.GameObject.CreateChild("Marker");
        root.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var pivotObject = root.CreateChild("Pivot");
        // The indicator is a child of the pivot, so their scales multiply: a shown pivot at 1 with
        // an active indicator at 1.2 gives 1.2, and a pivot at 0 hides both discs whatever the
        // indicator's scale.
        var indicatorObject = pivotObject.CreateChild("Indicator");
        var edge = indicatorObject.CreateChild("Edge");
        edge.Transform.LocalScale = new Vector3(2f * radius, 0.004f, 2f * radius);
        edge.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = new Material(color, unlit: true);
            r.CastShadows = false;
        });
        var inner = indicatorObject.CreateChild("Inner");
        // Raised by the same 0.004 as the discs' height scale, so the inner disc's top does not
        // coincide with the edge's and stays visible.
        inner.Transform.LocalPosition = new Vector3(0f, 0.004f, 0f);
        // With a radius of 2 the edge is scaled to 4 and this disc to 3.4, which leaves the outer
        // 15 percent of the radius showing as the ring.
        inner.Transform.LocalScale = new Vector3(1.7f * radius, 0.004f, 1.7f * radius);
        inner.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = new Material(Color.Lerp(color, Color.White, 0.55f), unlit: true);
            r.CastShadows = false;
        });
        return root.AddComponent<InteractableMarker>(m =>
        {
            m.pivot = pivotObject.Transform;
            m.indicator = indicatorObject.Transform;
        });
    }

    private void DeactivateObject() => GameObject.SetActive(false);

    private void StartVisibilityTween(Vector3 scale, Ease ease, Action? onComplete)
    {
        KillVisibilityTween();
        _visibilityTween = Tweens.Scale(Pivot, scale, VisibilityDuration)
            .SetEase(ease)
            .SetOwner(this)
            .OnComplete(onComplete)
            .SetRecyclable()
            .Handle;
    }

    private void StartActivationTween(Vector3 scale, Ease ease)
    {
        KillActivationTween();
        _activationTween = Tweens.Scale(Indicator, scale, VisibilityDuration)
            .SetEase(ease)
            .SetOwner(this)
            .SetRecyclable()
            .Handle;
    }

    // A handle whose tween finished or was reused does nothing.
    private void KillVisibilityTween()
    {
        // The field is cleared before the kill, so a tween started by anything the kill sets off
        // would keep its handle.
        var tween = _visibilityTween;
        _visibilityTween = default;
        tween.Kill();
    }

    private void KillActivationTween()
    {
        var tween = _activationTween;
        _activationTween = default;
        tween.Kill();
    }

    /// <summary>The marker's pop and its indicator's run side by side.</summary>
    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Scale, 2);
}
