using Fairground.Game.Pawns.Behaviours;

namespace Fairground.Game.Core;

/// <summary>What a visitor was doing when it was last seen to move on, and since when.</summary>
internal readonly record struct ClientWait(PawnBehaviour? Behaviour, int Slot, double Since);
