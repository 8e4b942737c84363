using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Rendering;

/// <summary>A see-through primitive waiting to be drawn, far ones first.</summary>
internal readonly record struct TransparentDraw(DrawMesh Mesh, InstanceData Instance, float DistanceSquared)
{
    public Color Color => new(Instance.Color.X, Instance.Color.Y, Instance.Color.Z, Instance.Color.W);
}
