using System.Numerics;
using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Rendering;

/// <summary>A see-through primitive waiting to be drawn, far ones first.</summary>
internal readonly record struct TransparentDraw(PrimitiveType Primitive, Matrix4x4 Transform, Color Color, bool Unlit, float DistanceSquared);
