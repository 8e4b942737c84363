using Fairground.Game.Misc;

namespace Fairground.Game.World.Buildings;

/// <summary>Registers that sell food, and the dining area where their clients eat.</summary>
public class FoodCashRegisterArea : CashRegisterArea
{
    public Optional<DiningArea?> diningArea = new(null, false);

    /// <summary>The dining area when one is set and still there, else null.</summary>
    public DiningArea? DiningArea => diningArea is { Enabled: true, Value: { IsDestroyed: false } area } ? area : null;
}
