/*
 * Tells two register kinds apart; InBuilding, the zero value, is the default.
 */
namespace Fairground.Game.Data.Buildings;

public enum CashRegisterType
{
    InBuilding = 0,
    DriveIn = 1,
}
