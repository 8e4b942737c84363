using System.Numerics;

namespace Fairground.Game.Pawns;

/// <summary>
/// Equality of the stored bits: what a kept result may be keyed on, since the same bits in give the same bits out
/// (plain == takes -0 for +0, whose results can differ in the sign of a zero, and never matches NaN).
/// </summary>
public static class SameBits
{
    public static bool Of(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Of(Vector3 a, Vector3 b) => Of(a.X, b.X) && Of(a.Y, b.Y) && Of(a.Z, b.Z);

    public static bool Of(Quaternion a, Quaternion b) => Of(a.X, b.X) && Of(a.Y, b.Y) && Of(a.Z, b.Z) && Of(a.W, b.W);
}
