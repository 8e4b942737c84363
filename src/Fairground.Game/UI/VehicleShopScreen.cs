namespace Fairground.Game.UI;

/// <summary>The vehicle shop's screen (its vehicles come with the vehicle shop).</summary>
public sealed class VehicleShopScreen : ShopScreen
{
}
