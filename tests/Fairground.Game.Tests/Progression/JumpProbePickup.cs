using Fairground.Game.Pawns;
using Fairground.Game.World.Pickups;

namespace Fairground.Game.Tests.Progression;

/// <summary>A pickup that tells how long its hop onto a pawn's stack would take.</summary>
internal sealed class JumpProbePickup : ResourcePickup
{
    public float StackJumpDuration(Pawn pawn) => GetStackJumpDuration(pawn);
}
