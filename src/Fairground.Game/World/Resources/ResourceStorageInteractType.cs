namespace Fairground.Game.World.Resources;

/// <summary>The direction of a transfer between a pawn and a resource holder.</summary>
public enum ResourceStorageInteractType
{
    None = 0,

    /// <summary>The pawn gives to the holder.</summary>
    Insert = 1,

    /// <summary>The pawn takes from the holder.</summary>
    Withdraw = 2,
}
