namespace Fairground.Engine.Tweening;

/// <summary>
/// One key of a <see cref="Curve"/>: the value at a time, and the slopes (value per unit of time) with which
/// the curve arrives at the key and leaves it. An infinite slope holds the previous value until the next key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    /// <summary>A flat key: both tangents are zero.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }
}
