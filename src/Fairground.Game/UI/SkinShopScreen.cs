namespace Fairground.Game.UI;

/// <summary>The skin shop's screen (its stock comes with the skin shop).</summary>
public sealed class SkinShopScreen : ShopScreen
{
}
