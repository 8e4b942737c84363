using Fairground.Engine.Scenes;

namespace Fairground.Engine.Rendering;

/// <summary>A directional light shining along its object's forward (+Z), with the scene's ambient colour.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);

    protected internal override void OnEnable() => Loop.Rendering.Add(this);

    protected internal override void OnDisable() => Loop.Rendering.Remove(this);
}
