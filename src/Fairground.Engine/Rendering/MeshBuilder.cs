/*
 * Collects parts in the order they are added, then passes them to the Mesh constructor. The list
 * is kept after Build, so more parts can be added and a larger mesh built. Building with no parts
 * throws ArgumentException.
 */
using System.Numerics;

namespace Fairground.Engine.Rendering;

/// <summary>Builds a composed mesh part by part.</summary>
public sealed class MeshBuilder
{
    private readonly string _name;
    private readonly List<MeshPart> _parts = new();

    internal MeshBuilder(string name) => _name = name;

    public MeshBuilder Add(PrimitiveType primitive, Vector3 position, Vector3 scale, Color? color = null) =>
        Add(primitive, position, Quaternion.Identity, scale, color);

    public MeshBuilder Add(PrimitiveType primitive, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null)
    {
        _parts.Add(new MeshPart(primitive, position, rotation, scale, color));
        return this;
    }

    public Mesh Build() => new(_name, _parts);
}
