using Fairground.Game.Misc;

namespace Fairground.Game.Data.Pawns;

/// <summary>Which food areas a client spawner's clients go to, by key, in order of preference.</summary>
public sealed class ClientSpawnerData
{
    public Optional<string[]?> whiteListedCashRegisterAreaKeys = new(null, false);

    public bool HasWhitelistedCashRegisterAreas => whiteListedCashRegisterAreaKeys is { Enabled: true, Value.Length: > 0 };

    public string[]? GetWhitelistedCashRegisterAreaKeys() => HasWhitelistedCashRegisterAreas ? whiteListedCashRegisterAreaKeys.Value : null;
}
