namespace Fairground.Engine.Physics.Broadphase;

/// <summary>Two colliders whose bounds meet; <see cref="A"/> always has a body.</summary>
internal struct ColliderPair
{
    public Collider A;
    public Collider B;
}
