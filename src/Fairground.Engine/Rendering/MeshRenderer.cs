using Fairground.Engine.Scenes;

namespace Fairground.Engine.Rendering;

/// <summary>Draws a mesh at its object's pose while it is enabled and the object is active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Cube;

    public Material Material { get; set; } = new(Color.White);

    public bool CastShadows { get; set; } = true;

    /// <summary>Where this renderer sits in the registry's list while enabled, else -1.</summary>
    internal int RegistryIndex { get; set; } = -1;

    protected internal override void OnEnable() => Loop.Rendering.Add(this);

    protected internal override void OnDisable() => Loop.Rendering.Remove(this);
}
