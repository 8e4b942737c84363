using Fairground.Engine.Scenes;

namespace Fairground.Engine.Rendering;

/// <summary>A perspective view from its object's pose, looking along forward (+Z). The host draws through the
/// enabled camera with the highest depth.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 50f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public Color Background { get; set; } = new(0.53f, 0.74f, 0.92f);

    public int Depth { get; set; }

    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask { get; set; } = ~0;

    protected internal override void OnEnable() => Loop.Rendering.Add(this);

    protected internal override void OnDisable() => Loop.Rendering.Remove(this);
}
