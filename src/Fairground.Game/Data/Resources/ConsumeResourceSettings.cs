namespace Fairground.Game.Data.Resources;

/// <summary>How a resource object of one kind counts in a wallet.</summary>
public sealed class ConsumeResourceSettings
{
    /// <summary>Units one object adds to a wallet, unless the object overrides it.</summary>
    public int pickupAmount = 1;
}
