using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;
using Fairground.Game.UI.Panels;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// The progress of a timed zone: a flat disc on the ground that grows from the centre as the zone fills, over a faint
/// disc of the full size, and a ring over the zone that fills clockwise. Both pop in (scale 0 to 1, ease out-back) when
/// the zone starts working and out (ease in-back) when it stops; the ground piece is deactivated once hidden.
/// </summary>
public sealed class TimeInteractableUI : Component, ITweenUser
{
    public const float VisibilityDuration = 0.2f;
    public const Ease VisibilityEaseIn = Ease.OutBack;
    public const Ease VisibilityEaseOut = Ease.InBack;
    public const float RingSize = 84f;

    public bool visible;
    public bool initialized;

    /// <summary>The ground piece scaled in and out; the object itself when not set.</summary>
    public Transform? rootTransform;

    /// <summary>The disc that grows with the progress.</summary>
    public Transform? fill;

    /// <summary>The ring over the zone that fills with the progress; made when the zone hands itself over.</summary>
    public UIImage? fillImage;

    public PoppingPanel? ringPanel;
    public WorldAnchor? anchor;

    /// <summary>The radius the fill reaches at full progress.</summary>
    public float radius = 1f;

    /// <summary>Thickness of the fill disc.</summary>
    public float thickness = 0.012f;

    /// <summary>Height of the ring over the zone, in world units.</summary>
    public float ringHeight = 2.6f;

    private TimeInteractable? _timeInteractable;
    private TweenHandle _visibilityTween;
    private readonly Action _deactivate;

    public TimeInteractableUI() => _deactivate = DeactivateHidden;

    public TimeInteractable? Zone => _timeInteractable;

    public bool Visible => visible;

    public float Fill { get; private set; }

    private Transform Root => rootTransform ?? Transform;

    protected override void Awake() => Hide(true);

    public void Initialize(TimeInteractable zone)
    {
        _timeInteractable = zone;
        initialized = true;
        if (zone is not null) Prepare(zone.Transform);
        Hide(true);
        UpdateFill(0f);
    }

    /// <summary>
    /// Makes the ring over the zone now if it has none yet, hidden, so a zone that first comes into play later (a
    /// stall built mid-run) finds it made. Starting the zone sets it up as usual.
    /// </summary>
    public void Prepare(Transform zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (fillImage is null && !IsDestroyed) CreateRing(zone);
    }

    public void Show()
    {
        if (visible) return;
        visible = true;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        StartTween(1f, VisibilityEaseIn, null);
        ringPanel?.Show(true, animate: true);
    }

    public void Hide(bool force)
    {
        if (!visible && !force) return;
        visible = false;
        ringPanel?.Hide(true, animate: !force);
        if (force || !GameObject.ActiveInHierarchy)
        {
            _visibilityTween.Kill();
            _visibilityTween = default;
            Root.LocalScale = Vector3.Zero;
            DeactivateHidden();
            return;
        }
        StartTween(0f, VisibilityEaseOut, _deactivate);
    }

    public void UpdateFill(float progress)
    {
        Fill = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 1f;
        if (fillImage is not null) fillImage.FillAmount = Fill;
        if (fill is null) return;
        var diameter = 2f * radius * Fill;
        fill.LocalScale = new Vector3(diameter, thickness * 0.5f, diameter);
    }

    // The running tween is cut short; the new one starts from the scale reached.
    private void StartTween(float target, Ease ease, Action? completed)
    {
        _visibilityTween.Kill(complete: true);
        _visibilityTween = Tweens.Scale(Root, new Vector3(target), VisibilityDuration)
            .SetEase(ease).SetOwner(this).SetRecyclable().OnComplete(completed).Handle;
    }

    private void DeactivateHidden()
    {
        if (!IsDestroyed && !visible && GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    // A faint full ring under the ring that fills, over the zone.
    private void CreateRing(Transform zone)
    {
        anchor = WorldAnchor.Create(zone, "ZoneProgress", new Vector3(0f, ringHeight, 0f));
        var root = PanelParts.Element(anchor.Transform, "Ring", new Vector2(RingSize, RingSize), Vector2.Zero);
        var group = PanelParts.Group(root, 0f);
        root.AddComponent<UIImage>(i =>
        {
            i.Shape = ImageShape.Ring;
            i.Color = new Color(0.1f, 0.1f, 0.14f, 0.55f);
            i.RaycastTarget = false;
        });
        var fillObject = PanelParts.Element(root.Transform, "Fill", new Vector2(RingSize, RingSize), Vector2.Zero);
        fillImage = fillObject.AddComponent<UIImage>(i =>
        {
            i.Shape = ImageShape.Ring;
            i.Color = new Color(1f, 0.95f, 0.5f);
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        ringPanel = root.AddComponent<PoppingPanel>(p => p.canvasGroup = group);
        ringPanel.Hide(true, animate: false);
    }

    protected override void OnDestroy()
    {
        if (anchor is { IsDestroyed: false }) Destroy(anchor.GameObject);
    }

    /// <summary>Makes the ground progress under a zone: a faint full disc and the growing fill, starting hidden.</summary>
    public static TimeInteractableUI Create(Transform zone, float radius, Color fillColor, Color backgroundColor)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var root = zone.GameObject.CreateChild("ProgressRing");
        root.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var background = root.CreateChild("Background");
        background.Transform.LocalScale = new Vector3(2f * radius, 0.004f, 2f * radius);
        background.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = new Material(backgroundColor, unlit: true);
            r.CastShadows = false;
        });
        var fillObject = root.CreateChild("Fill");
        fillObject.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        fillObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = new Material(fillColor, unlit: true);
            r.CastShadows = false;
        });
        var ui = root.AddComponent<TimeInteractableUI>(u =>
        {
            u.fill = fillObject.Transform;
            u.radius = radius;
        });
        ui.UpdateFill(0f);
        return ui;
    }

    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Scale);
}
