using System.Numerics;

namespace Fairground.Engine.Rendering;

/// <summary>One primitive of a composed mesh, placed in the mesh's space; a null colour takes the material's.</summary>
public sealed record MeshPart(PrimitiveType Primitive, Vector3 Position, Quaternion Rotation, Vector3 Scale, Color? Color = null)
{
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}
