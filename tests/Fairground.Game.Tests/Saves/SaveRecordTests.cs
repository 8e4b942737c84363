/*
 * Calls the records' operations directly and checks two things: what changed in memory, and
 * whether the owning record was marked. TakeMark reads and clears the mark, so each check covers
 * just the calls since the previous one. No test here steps a frame, so no save pass comes in
 * between to take a mark away. The test framework builds the class anew for each test, which gives
 * every test its own world and freshly loaded records.
 */
using Fairground.Game.Data.Vehicles;
using Fairground.Game.Objectives;
using Fairground.Game.Saves;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Saves;

/// <summary>The operations other parts of the game use on the records, and which of them mark a record for saving.</summary>
public sealed class SaveRecordTests : IDisposable
{
    private readonly SaveWorld _world = new(background: false);
    private readonly PlayerSaveData _player;
    private readonly LevelSaveData _level;

    /// <summary>
    /// The manager's Player and Level are filled by loading, so LoadAll has to come before they are
    /// read.
    /// </summary>
    public SaveRecordTests()
    {
        _world.LoadAll();
        _player = _world.Saves.Player!;
        _level = _world.Saves.Level!;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Records_are_linked_to_their_manager_file_and_nested_collections()
    {
        Assert.Same(_world.Saves, _player.Manager);
        Assert.Equal(_world.PlayerPath, _player.FileInfo.FilePath);
        Assert.Equal(_world.DataPath, _player.FileInfo.Directory);
        Assert.Null(_player.FileInfo.Index);
        // Nested collections hold a reference to the record that contains them. A change inside a
        // collection marks that owner, since the file is written per record and not per
        // collection.
        Assert.Same(_player, _player.Objectives.SaveData);
        Assert.Same(_player, _player.Skins.SaveData);
        Assert.Same(_level, _level.Objectives.SaveData);
        Assert.Same(_level, _level.Vehicles.SaveData);
        Assert.Same(_level, _level.VehicleShops.SaveData);
        Assert.Equal(_world.DataPath + "/Levels", _level.FileInfo.Directory);
        Assert.Equal("1.0.0", GeneralSaveData.Version);
    }

    [Fact]
    public void The_wallet_adds_a_kind_once_and_marks_the_player_record()
    {
        // Get does not return null for a kind the wallet lacks: it adds an entry with amount 0.
        // That addition changes the record, so even this read marks it, while the second Get finds
        // the entry and leaves the mark alone.
        var money = _player.ConsumeInventory.Get(ResourceType.Money);
        Assert.Equal(0, money.Amount);
        Assert.True(TakeMark(_player));

        Assert.Same(money, _player.ConsumeInventory.Get(ResourceType.Money));
        Assert.False(TakeMark(_player));

        // Set writes into the existing entry, so a reference obtained earlier sees 300 and the
        // list keeps its single entry.
        _player.ConsumeInventory.Set(ResourceType.Money, 300);
        Assert.Equal(300, money.Amount);
        Assert.True(TakeMark(_player));
        Assert.Single(_player.ConsumeInventory.resources);
    }

    [Fact]
    public void Skins_start_with_the_default_one_and_mark_only_real_changes()
    {
        var skins = _player.Skins;
        Assert.Equal(["DefaultPlayer"], skins.unlockedSkinKeys);
        Assert.Null(skins.CurrentSkinKey);

        // The key is already unlocked, so the call changes nothing, and setSkin has no effect
        // either: CurrentSkinKey is still null at the check below.
        skins.Unlock("DefaultPlayer", setSkin: true);
        Assert.False(TakeMark(_player));

        skins.Unlock("Clown", setSkin: false);
        Assert.True(TakeMark(_player));
        Assert.Null(skins.CurrentSkinKey);

        skins.SetCurrent("Clown");
        Assert.True(TakeMark(_player));
        skins.SetCurrent("Clown");
        Assert.False(TakeMark(_player));

        // Writing the field directly sets no mark and makes Pirate the worn skin before it is
        // unlocked. Unlock then finds nothing to change in the worn skin, so the mark must come
        // from the addition to the list.
        skins.currentSkinKey = "Pirate";
        skins.Unlock("Pirate", setSkin: true);
        Assert.True(TakeMark(_player), "the new key in the list must reach the file even when it was worn already");
        Assert.True(skins.IsSkinUnlocked("Pirate"));
        // Keys are compared with case, so a different spelling counts as another skin.
        Assert.False(skins.IsSkinUnlocked("pirate"));
    }

    [Fact]
    public void Objectives_are_created_quietly_and_got_or_overridden_with_a_mark()
    {
        var objectives = _level.Objectives;
        // Create adds the entry without a mark, unlike an Override that brings in a new key. A
        // caller that needs the new entry on disk has to see to the saving itself.
        var created = objectives.Create("build-gate");
        Assert.Equal(ObjectiveType.None, created.Type);
        Assert.Equal(ObjectiveState.Inactive, created.State);
        Assert.False(TakeMark(_level));
        Assert.Same(created, objectives.Get("build-gate"));
        Assert.False(TakeMark(_level));

        objectives.Override(new ObjectiveSaveData("sell-food", ObjectiveType.Resource, ObjectiveState.Completed), save: false);
        var overridden = objectives.Get("sell-food");
        Assert.Equal(ObjectiveType.Resource, overridden.Type);
        Assert.Equal(ObjectiveState.Completed, overridden.State);
        Assert.True(TakeMark(_level), "a new entry marks its owner even without save");

        // The key exists by now, so save alone decides: false changes the entry in memory only,
        // true marks the owner as well. The three overrides of one key leave one entry, which with
        // build-gate makes two.
        objectives.Override(new ObjectiveSaveData("sell-food", ObjectiveType.Resource, ObjectiveState.Active), save: false);
        Assert.False(TakeMark(_level));
        objectives.Override(new ObjectiveSaveData("sell-food", ObjectiveType.Resource, ObjectiveState.Completed), save: true);
        Assert.True(TakeMark(_level));
        Assert.Equal(2, objectives.objectives.Count);
    }

    [Fact]
    public void Constructions_get_a_locked_entry_and_override_copies_stage_state_and_resources()
    {
        var constructions = _level.Constructions;
        var entry = constructions.Get(7);
        Assert.Equal(ConstructionState.Locked, entry.State);
        Assert.Equal(0, entry.Stage);
        Assert.True(TakeMark(_level));

        // CreateNewData hands out a record that is not in the collection, so it can be filled step
        // by step without touching the stored entry. Only Override carries the values over.
        var update = constructions.CreateNewData(7);
        update.Stage = 2;
        update.State = ConstructionState.Unlocked;
        update.Resources.Add(new ConstructionResourceSaveData(ResourceType.Money, 15));
        Assert.DoesNotContain(update, constructions.constructions);
        constructions.Override(update, save: true);
        Assert.True(TakeMark(_level));
        // Changes the source after the override. The stored entry must still read 15, which shows
        // that the amounts were copied and the resource records are not shared.
        update.Resources[0].Amount = 99;

        Assert.Same(entry, constructions.Get(7));
        Assert.Equal(2, entry.Stage);
        Assert.Equal(ConstructionState.Unlocked, entry.State);
        Assert.Equal(15, Assert.Single(entry.Resources).Amount);

        // Writing an entry back into itself keeps its resources.
        constructions.Override(entry, save: true);
        Assert.Single(entry.Resources);
    }

    // A site's progress written in place: the entry must read exactly as the site's save data would, as its kinds
    // grow and shrink from stage to stage, and without new records once it has as many as the stage needs.
    [Fact]
    public void A_sites_progress_written_in_place_reads_as_its_save_data_would()
    {
        var constructions = _level.Constructions;
        var progress = new Dictionary<ResourceType, ResourceRequirementProgress>();
        // Puts a kind into the shared dictionary with a requirement of 50 and the given confirmed
        // amount.
        void Demand(ResourceType type, int confirmed)
        {
            progress[type] = new ResourceRequirementProgress(new ResourceRequirement(type, 50), 0);
            progress[type].ConfirmSet(confirmed);
        }
        // Flattens an entry to one line of text, so a single comparison covers stage, state,
        // kinds, amounts and their order.
        string Read(ConstructionSaveData e) => e.Stage + " " + e.State + " " + string.Join(",", e.Resources.Select(r => r.Type + "=" + r.Amount));

        // The stages need two, one and then three kinds. The same entry therefore has to drop a
        // record left from the stage before and later add new ones; a leftover would show up as an
        // extra kind in the text.
        foreach (var (stage, kinds) in new[] { (0, new[] { (ResourceType.Money, 5), (ResourceType.Suply, 2) }), (1, new[] { (ResourceType.Suply, 7) }), (2, new[] { (ResourceType.Money, 1), (ResourceType.Suply, 3), (ResourceType.SuplyHotdog, 9) }) })
        {
            progress.Clear();
            foreach (var (type, confirmed) in kinds) Demand(type, confirmed);
            // Drops any earlier mark, so the check after Write can only be met by Write itself.
            TakeMark(_level);

            constructions.Write(4, stage, ConstructionState.Unlocked, progress, save: true);

            Assert.True(TakeMark(_level));
            Assert.Equal(Read(ConstructionPayments.CreateSaveData(4, stage, ConstructionState.Unlocked, progress)), Read(constructions.Get(4)));
        }
        // Copies the list as it stands now. Keeping the list itself would later compare it with
        // itself and pass whatever Write did.
        var records = constructions.Get(4).Resources.ToArray();
        constructions.Write(4, 2, ConstructionState.Completed, progress, save: false);
        Assert.False(TakeMark(_level));
        Assert.Equal(records, constructions.Get(4).Resources);
        Assert.Equal(ConstructionState.Completed, constructions.Get(4).State);
    }

    [Fact]
    public void Asking_about_an_unknown_vehicle_adds_it_locked()
    {
        var vehicles = _level.Vehicles;
        // A question about an unknown name is answered with false, but it also stores a locked
        // entry and marks the level record. Code that only asks can therefore cause a save.
        Assert.False(vehicles.IsVehicleUnlocked(new VehicleBuildData { vehicleName = "Kart" }));
        Assert.Equal(VehicleSaveData.VehicleSaveState.Locked, Assert.Single(vehicles.vehicles).State);
        Assert.True(TakeMark(_level));

        vehicles.Unlock("Kart", select: false);
        Assert.True(vehicles.IsVehicleUnlocked("Kart"));
        Assert.True(TakeMark(_level));
        // The vehicle is unlocked already, so there is no mark, even with select set to true.
        vehicles.Unlock("Kart", select: true);
        Assert.False(TakeMark(_level));

        // Override can also take an unlock back. It replaces the state of the entry with that name
        // and adds no second one.
        vehicles.Override(new VehicleSaveData("Kart", VehicleSaveData.VehicleSaveState.Locked), save: true);
        Assert.False(vehicles.IsVehicleUnlocked("Kart"));
        Assert.True(TakeMark(_level));
        Assert.Single(vehicles.vehicles);
        // A collection created on its own has no record to mark, and TrySave reports that with
        // false instead of throwing.
        Assert.False(new VehicleCollectionSaveData().TrySave());
    }

    [Fact]
    public void Selecting_a_shop_vehicle_signals_only_a_change()
    {
        var shops = _level.VehicleShops;
        var vehicles = new List<string>();
        var skins = new List<string>();
        // The handlers collect each signal as shop and name, so the lists checked below show both
        // how often a signal fired and with what.
        shops.OnSelectedNewVehicle.Add((shop, name) => vehicles.Add(shop + ":" + name));
        shops.OnSelectedNewVehicleSkin.Add((shop, key) => skins.Add(shop + ":" + key));

        var entry = shops.Get("garage");
        Assert.Equal("", entry.SelectedVehicleName);
        Assert.True(TakeMark(_level));
        Assert.False(shops.SetSelectedVehicle("garage", "", save: true));

        // The return value and the signal report the change, while save decides about the mark.
        // Here the selection changes and the signal fires, but the record stays unmarked.
        Assert.True(shops.SetSelectedVehicle("garage", "Kart", save: false));
        Assert.False(TakeMark(_level));
        // Selecting the same vehicle again is no change, so save: true has no effect. The earlier
        // unsaved selection is not marked by this call either.
        Assert.False(shops.SetSelectedVehicle("garage", "Kart", save: true));
        Assert.False(TakeMark(_level));
        Assert.True(shops.SetVehicleSkin("garage", "Red", save: true));
        Assert.True(TakeMark(_level));
        Assert.False(shops.SetVehicleSkin("garage", "Red", save: true));

        Assert.Equal(["garage:Kart"], vehicles);
        Assert.Equal(["garage:Red"], skins);

        // Override stores the selection of a new shop without a signal: the list of vehicle
        // signals still holds just the one from the garage.
        shops.Override(new VehicleShopSaveData("dock", "Boat", "Blue"), save: true);
        Assert.Equal("Boat", shops.Get("dock").SelectedVehicleName);
        Assert.Equal(2, shops.shops.Count);
        Assert.Equal(["garage:Kart"], vehicles);
    }

    [Fact]
    public void Upgrade_records_start_with_nothing_bought()
    {
        Assert.Equal(0, _level.WorkerUpgradeStation.i);
        // These indexes have to be set to -1 when the record is created. A number left at its
        // default would be 0 and fail here.
        Assert.All(
            new[]
            {
                _level.WorkerUpgradeStation.moveSpeedUpgradeIndex, _level.WorkerUpgradeStation.capacityUpgradeIndex,
                _level.WorkerUpgradeStation.pickupSpeedUpgradeIndex, _level.WorkerUpgradeStation.craftSpeedUpgradeIndex,
                _level.PlayerUpgrades.moveSpeedUpgradeIndex, _level.PlayerUpgrades.capacityUpgradeIndex,
                _level.PlayerUpgrades.pickupSpeedUpgradeIndex, _level.PlayerUpgrades.craftSpeedUpgradeIndex,
            },
            index => Assert.Equal(-1, index));
    }

    /// <summary>Whether the record was marked since the last call; clears the mark.</summary>
    private static bool TakeMark(ISaveData record)
    {
        // The mark must be read before SavePrepared clears it. A second call with no change in
        // between returns false.
        var marked = record.SaveReady;
        record.SavePrepared();
        return marked;
    }
}
