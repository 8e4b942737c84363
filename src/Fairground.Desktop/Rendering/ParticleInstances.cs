using System.Numerics;
using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The live particles of every enabled particle system as cube instances for one frame: each particle's cube at its
/// size, turned about its spin axis, in its colour now. Local-space particles are carried by their emitter's pose.
/// The list is refilled in place every frame.
/// </summary>
internal sealed class ParticleInstances
{
    /// <summary>Particles smaller than this are not worth a draw.</summary>
    private const float MinimumSize = 1e-3f;

    private readonly InstanceList _instances = new();

    public ReadOnlySpan<InstanceData> Instances => _instances.Span;

    public int Count => _instances.Count;

    /// <summary>Scale, spin and place in one go: the spin's rows scaled by the size, the position as the translation.</summary>
    private static Matrix4x4 Model(in Particle particle)
    {
        var m = Matrix4x4.CreateFromAxisAngle(particle.SpinAxis, particle.Angle);
        var size = particle.Size;
        m.M11 *= size; m.M12 *= size; m.M13 *= size;
        m.M21 *= size; m.M22 *= size; m.M23 *= size;
        m.M31 *= size; m.M32 *= size; m.M33 *= size;
        m.M41 = particle.Position.X;
        m.M42 = particle.Position.Y;
        m.M43 = particle.Position.Z;
        return m;
    }

    public void Collect(RenderRegistry rendering)
    {
        _instances.Clear();
        var systems = rendering.ParticleSystems;
        // Room for every particle the showing systems can hold, made once for the most seen: a burst filling up
        // over its frames does not grow the list step by step.
        var room = 0;
        for (var s = 0; s < systems.Count; s++)
        {
            if (systems[s].IsActiveAndEnabled) room += systems[s].MaxParticles;
        }
        _instances.Reserve(room);
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0) continue;
            var carrier = system.WorldSpace ? Matrix4x4.Identity : system.Transform.LocalToWorldMatrix;
            var unlit = system.Unlit;
            foreach (ref readonly var particle in system.Particles)
            {
                if (particle.Size < MinimumSize || particle.Color.A <= 0.002f) continue;
                var model = Model(particle);
                if (!system.WorldSpace) model *= carrier;
                _instances.Add(new InstanceData(RenderSpace.Matrix(model), ColorConversion.ToVector(particle.Color), unlit));
            }
        }
    }
}
