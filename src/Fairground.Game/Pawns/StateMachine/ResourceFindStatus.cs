namespace Fairground.Game.Pawns.StateMachine;

/// <summary>Where a fetch step stands: inactive, on its way to the source, or waiting there for its kinds.</summary>
public enum ResourceFindStatus
{
    None = 0,
    Walking = 1,
    WaitingResource = 2,
}
