using Fairground.Engine.Scenes;
using Fairground.Game.Misc;

namespace Fairground.Game.Pawns.Paths;

/// <summary>A destination pawns walk to: its own position or a custom point, and where to face on arrival.</summary>
public sealed class NavPoint : Component
{
    public Optional<Transform?> customPoint = new(null, false);
    public Optional<Transform?> lookAtPoint = new(null, false);

    /// <summary>Where a pawn sent here walks to.</summary>
    public System.Numerics.Vector3 TargetPosition =>
        customPoint is { Enabled: true, Value: { GameObject.IsDestroyed: false } point } ? point.Position : Transform.Position;
}
