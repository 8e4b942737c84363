using System.Numerics;

namespace Fairground.Desktop.Rendering;

/// <summary>One primitive of a renderer as it was last placed: its instance, its world sphere and how it is drawn.</summary>
internal struct SlotPart
{
    public DrawMesh Mesh;
    public InstanceData Instance;
    public Vector3 Center;
    public float Radius;

    /// <summary>World radius of its round side (see <see cref="PrimitiveBounds.RoundRadius"/>).</summary>
    public float Round;

    /// <summary>The part's origin in engine space, for sorting see-through draws by distance.</summary>
    public Vector3 Origin;

    public bool Transparent;

    /// <summary>Faded out entirely: not drawn at all.</summary>
    public bool Invisible;
}
