/*
 * Byte colours are rounded and clamped for raylib, while the vector forms pass channels on
 * unclamped.
 */
using System.Numerics;
using EngineColor = Fairground.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Fairground.Desktop.Rendering;

/// <summary>The engine's 0..1 colours as raylib's bytes and as shader vectors.</summary>
internal static class ColorConversion
{
    public static RaylibColor ToRaylib(EngineColor color, float alphaFactor = 1f) => new(
        ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alphaFactor));

    public static Vector4 ToVector(EngineColor color) => new(color.R, color.G, color.B, color.A);

    public static Vector3 ToRgb(EngineColor color, float factor = 1f) => new(color.R * factor, color.G * factor, color.B * factor);

    /// <summary>
    /// Clamping before the cast makes out-of-range channels saturate: 0.5 gives 127.5, rounded to
    /// 128, and 1.2 gives 306, held at 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
