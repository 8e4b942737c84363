using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// The progress of a timed zone, drawn on the ground under it: a flat disc that grows from the centre as the zone
/// fills, over a faint disc of the full size. The object is active exactly while it is shown.
/// </summary>
public sealed class TimeInteractableUI : Component
{
    public bool visible;

    /// <summary>The disc that grows with the progress.</summary>
    public Transform? fill;

    /// <summary>The radius the fill reaches at full progress.</summary>
    public float radius = 1f;

    /// <summary>Thickness of the fill disc.</summary>
    public float thickness = 0.012f;

    public TimeInteractable? Zone { get; private set; }

    public float Fill { get; private set; }

    public void Initialize(TimeInteractable zone)
    {
        Zone = zone;
        UpdateFill(0f);
    }

    public void Show() => SetVisible(true);

    public void Hide(bool animate)
    {
        _ = animate;
        SetVisible(false);
    }

    private void SetVisible(bool value)
    {
        visible = value;
        if (!IsDestroyed && GameObject.ActiveSelf != value) GameObject.SetActive(value);
    }

    public void UpdateFill(float progress)
    {
        Fill = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 1f;
        if (fill is null) return;
        var diameter = 2f * radius * Fill;
        fill.LocalScale = new Vector3(diameter, thickness * 0.5f, diameter);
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
        root.SetActive(false);
        return ui;
    }
}
