namespace Fairground.Game.World.Interactions;

/// <summary>Where a booster pool stands: idle, waiting to offer, or offering one zone.</summary>
public enum BoosterInteractablePoolStatus
{
    Inactive = 0,
    Cooldown = 1,
    Active = 2,
}
