namespace Fairground.Game.Pawns.StateMachine;

/// <summary>Where a delivery step stands: inactive, on its way to the holder, or putting objects into it.</summary>
public enum ResourceInsertStatus
{
    None = 0,
    Walking = 1,
    InsertingResource = 2,
}
