using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Bench;

/// <summary>A small component that sways its object around where it was placed, every frame.</summary>
public sealed class Drifter : Component
{
    public Vector3 Origin { get; set; }

    public float Speed { get; set; } = 1f;

    protected override void Update()
    {
        var phase = Time.GameTime * Speed;
        Transform.LocalPosition = Origin + new Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase)) * 0.5f;
        Transform.Rotate(new Vector3(0f, 45f * Time.DeltaTime, 0f));
    }
}
