/*
 * Each method builds a new vector from its argument, so the vector it is called on stays unchanged
 * and the caller must assign the result, as in v = v.SetY(0f).
 */
using System.Numerics;

namespace Fairground.Game.Extensions;

/// <summary>Copies of vectors with one component replaced.</summary>
public static class VectorExt
{
    public static Vector3 SetX(this Vector3 vector, float x) => new(x, vector.Y, vector.Z);

    public static Vector3 SetY(this Vector3 vector, float y) => new(vector.X, y, vector.Z);

    public static Vector3 SetZ(this Vector3 vector, float z) => new(vector.X, vector.Y, z);

    public static Vector2 SetX(this Vector2 vector, float x) => new(x, vector.Y);

    public static Vector2 SetY(this Vector2 vector, float y) => new(vector.X, y);
}
