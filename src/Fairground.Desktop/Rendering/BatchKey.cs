using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Rendering;

/// <summary>Opaque draws that share a primitive and a surface go to the GPU as one instanced draw.</summary>
internal readonly record struct BatchKey(PrimitiveType Primitive, Color Color, bool Unlit);
