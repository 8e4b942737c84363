using System.Numerics;

namespace Fairground.Engine.Rendering;

/// <summary>
/// One live particle of a <see cref="ParticleSystem"/>: where it is (in the world, or relative to its emitter when
/// the system simulates in local space), how it moves, how old it is and how it looks right now.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Edge length of its little cube, world units.</summary>
    public float Size;

    /// <summary>Its colour now, between its start colour and its end colour.</summary>
    public Color Color;

    /// <summary>The colour it was born with (a pick from the palette, or the start colour).</summary>
    public Color StartColor;

    /// <summary>The colour it fades to by the end of its life.</summary>
    public Color EndColor;

    /// <summary>Turn about its own spin axis, radians, and how fast it turns.</summary>
    public float Angle;
    public float AngularSpeed;

    /// <summary>Unit axis it spins about.</summary>
    public Vector3 SpinAxis;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
