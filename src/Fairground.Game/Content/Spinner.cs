using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Content;

/// <summary>Turns its object about the vertical axis at a steady rate (decoration).</summary>
internal sealed class Spinner : Component
{
    public float degreesPerSecond = 30f;

    protected override void Update()
    {
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathF.PI / 180f * Time.DeltaTime));
    }
}
