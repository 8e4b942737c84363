namespace Fairground.Game.Core;

/// <summary>The camera situations of a level, one virtual camera each.</summary>
public enum CameraType
{
    PlayerGround = 0,
    PlayerVehicle = 1,
    VehicleShopView = 2,
    Focus = 3,
    FocusRide = 4,
}
