using Fairground.Engine.Loop;
using Fairground.Game.Data.Vehicles;
using Fairground.Game.Objectives;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.World;

namespace Fairground.Game.Core;

/// <summary>Signals of the running level that subsystems which do not know each other meet through.</summary>
public sealed class WorldEvents
{
    public readonly Signal OnGameInitialized = new();
    public readonly Signal<Level> OnLevelInitialized = new();
    public readonly Signal<Player> OnPlayerSpawned = new();
    public readonly Signal<IObjective> OnObjectiveEntityCreated = new();
    public readonly Signal<IObjective> OnMainObjectiveSet = new();

    /// <summary>Per objective key, that objective's named signals.</summary>
    public readonly Dictionary<string, NamedEventObjective> OnObjectiveEvents = new(StringComparer.Ordinal);

    public readonly Signal<string, VehicleBuildData?> OnPlayerSelectedShopVehicle = new();
    public readonly Signal<string, VehicleBuildSkinData?> OnPlayerSelectedShopVehicleSkin = new();

    /// <summary>An upgrade stage was bought: for whom, and of which kind.</summary>
    public readonly Signal<PlayerUpgradeTabType, PlayerUpgradeType> OnUpgradeBought = new();

    /// <summary>Money earned while the game was closed went into the player's wallet.</summary>
    public readonly Signal<int> OnOfflineIncomePaid = new();
}
