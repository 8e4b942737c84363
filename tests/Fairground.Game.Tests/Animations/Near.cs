/*
 * Compares vectors and rotations with a tolerance, since stepped float motion rarely lands on
 * exact values.
 */
using System.Numerics;

namespace Fairground.Game.Tests.Animations;

/// <summary>Float-tolerant assertions on vectors and rotations.</summary>
internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        var distance = Vector3.Distance(expected, actual);
        // The tolerance grows with expected vectors longer than 1: length 8 allows 8e-4.
        Assert.True(distance <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual} (off by {distance})");
    }

    /// <summary>Same rotation: q and -q count as equal.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-5f)
    {
        // The dot is the cosine of half the angle between them, so 1e-5 allows about half a
        // degree.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot >= 1f - tolerance, $"expected {expected}, got {actual} (|dot| {dot})");
    }
}
