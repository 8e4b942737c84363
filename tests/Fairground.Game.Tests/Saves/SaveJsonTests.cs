/*
 * Pins the save format in both directions by comparing files with literal JSON and loading
 * hand-written JSON back. Most tests open a SaveWorld, load the records, change them, run a pass
 * and read the files; the two round trips write with one world, dispose it and read with a second
 * on the same folder. FillPlayer and FillLevel build the content that FullPlayer and FullLevel
 * spell out, so each helper and its constant must change together. One test also follows the write
 * buffers as records of different sizes pass through them.
 */
using System.Text;
using Fairground.Game.Objectives;
using Fairground.Game.Saves;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Saves;

/// <summary>The files' JSON, byte for byte: key names, key order, compact form, integers for enumerations.</summary>
public sealed class SaveJsonTests
{
    private const string DefaultGeneral = """{"currentLevelScene":1,"previousLevelScene":1}""";

    private const string DefaultPlayer =
        """{"consumeInventory":{"resources":[]},"objectives":{"objectives":[]},"skins":{"unlockedSkinKeys":["DefaultPlayer"],"currentSkinKey":""},"showedPlayerUpgradePanel":false,"lastPlayTimeStamp":-1,"offlineIncomeClaim":0}""";

    /// <summary>
    /// Matches a level record with nothing changed except loadedOnce, which the test sets itself;
    /// -1 is the value of an upgrade index that was never set.
    /// </summary>
    private const string FirstLevel =
        """{"loadedOnce":true,"c":{"constructions":[]},"objectives":{"objectives":[]},"workerUpgradeStation":{"i":0,"moveSpeedUpgradeIndex":-1,"capacityUpgradeIndex":-1,"pickupSpeedUpgradeIndex":-1,"craftSpeedUpgradeIndex":-1},"playerUpgrades":{"moveSpeedUpgradeIndex":-1,"capacityUpgradeIndex":-1,"pickupSpeedUpgradeIndex":-1,"craftSpeedUpgradeIndex":-1},"vehicles":{"vehicles":[]},"vehicleShops":{"shops":[]}}""";

    [Fact]
    public void Default_records_are_written_exactly_as_the_sample_files()
    {
        using var world = new SaveWorld();
        world.LoadAll();
        world.Saves.General!.Save();
        world.Saves.Player!.Save();
        world.Saves.Level!.loadedOnce = true;
        world.Saves.Level.Save();
        world.RunPass();

        // Comparing raw bytes also rules out a byte order mark or a trailing newline, which a text
        // comparison could hide.
        Assert.Equal(Encoding.ASCII.GetBytes(DefaultGeneral), File.ReadAllBytes(world.GeneralPath));
        Assert.Equal(Encoding.ASCII.GetBytes(DefaultPlayer), File.ReadAllBytes(world.PlayerPath));
        Assert.Equal(Encoding.ASCII.GetBytes(FirstLevel), File.ReadAllBytes(world.LevelPath));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The result of FillPlayer. Enumerations appear as numbers: "t":1 is Money and "t":4
    /// FoodHotdog, and the objective's type 2 and state 1 are Resource and Active.
    /// </summary>
    private const string FullPlayer =
        """{"consumeInventory":{"resources":[{"t":1,"a":250},{"t":4,"a":0}]},"objectives":{"objectives":[{"type":2,"state":1,"key":"sell-hotdogs"}]},"skins":{"unlockedSkinKeys":["DefaultPlayer","Clown"],"currentSkinKey":"Clown"},"showedPlayerUpgradePanel":true,"lastPlayTimeStamp":1767225600,"offlineIncomeClaim":0}""";

    /// <summary>
    /// The result of FillLevel. In "cS", 1 is Unlocked and 2 is Completed; "t":8 is Suply. Entries
    /// stand in the order they were added, so construction 3 comes before 5 and Kart before Bus.
    /// </summary>
    private const string FullLevel =
        """{"loadedOnce":true,"c":{"constructions":[{"i":3,"s":1,"cS":1,"r":[{"t":1,"a":40},{"t":8,"a":2}]},{"i":5,"s":0,"cS":2,"r":[]}]},"objectives":{"objectives":[{"type":1,"state":2,"key":"build-gate"}]},"workerUpgradeStation":{"i":9,"moveSpeedUpgradeIndex":0,"capacityUpgradeIndex":-1,"pickupSpeedUpgradeIndex":2,"craftSpeedUpgradeIndex":-1},"playerUpgrades":{"moveSpeedUpgradeIndex":1,"capacityUpgradeIndex":0,"pickupSpeedUpgradeIndex":-1,"craftSpeedUpgradeIndex":3},"vehicles":{"vehicles":[{"name":"Kart","state":1},{"name":"Bus","state":0}]},"vehicleShops":{"shops":[{"shopKey":"garage","selectedVehicleName":"Kart","selectedVehicleSkinKey":""}]}}""";

    [Fact]
    public void Every_nested_record_writes_its_keys_in_order_and_a_null_string_as_empty()
    {
        using var world = new SaveWorld();
        world.LoadAll();
        FillPlayer(world.Saves.Player!);
        FillLevel(world.Saves.Level!);
        // The fill helpers leave both records marked, so this pass writes them without a Save call
        // here.
        world.RunPass();

        Assert.Equal(FullPlayer, SaveWorld.Text(world.PlayerPath));
        Assert.Equal(FullLevel, SaveWorld.Text(world.LevelPath));
    }

    [Fact]
    public void A_written_file_loads_back_to_the_same_content()
    {
        using var folder = new TempFolder();
        using (var writer = new SaveWorld(dataPath: folder.Path))
        {
            writer.LoadAll();
            FillPlayer(writer.Saves.Player!);
            FillLevel(writer.Saves.Level!);
            writer.RunPass();
        }

        // The writer is disposed by now, so this world can only know the content from the files.
        using var reader = new SaveWorld(dataPath: folder.Path);
        reader.LoadAll();

        var player = reader.Saves.Player!;
        Assert.Equal(250, player.ConsumeInventory.resources[0].Amount);
        Assert.Equal(ResourceType.Money, player.ConsumeInventory.resources[0].Type);
        Assert.Equal("Clown", player.Skins.CurrentSkinKey);
        Assert.Equal(1767225600, player.LastPlayTimeStamp);
        var level = reader.Saves.Level!;
        // The list is indexed by position, not by construction number: entry 1 is construction 5.
        Assert.Equal(ConstructionState.Completed, level.Constructions.constructions[1].State);
        // FillLevel set this to null. It was written as "", so it comes back as an empty string
        // and not as null.
        Assert.Equal("", level.VehicleShops.shops[0].selectedVehicleSkinKey);

        // Written again unchanged, the loaded records give the same bytes.
        player.Save();
        level.Save();
        reader.RunPass();
        Assert.Equal(FullPlayer, SaveWorld.Text(reader.PlayerPath));
        Assert.Equal(FullLevel, SaveWorld.Text(reader.LevelPath));
        Assert.Empty(reader.Errors);
    }

    /// <summary>
    /// The cases cover an empty object, one missing key, an unknown key with nested values,
    /// surrounding white space, a leading byte order mark and text beyond ASCII. A key that is
    /// absent must give 1, the default of both scene numbers.
    /// </summary>
    [Theory]
    [InlineData("""{}""", 1, 1)]
    [InlineData("""{"previousLevelScene":3}""", 1, 3)]
    [InlineData("""{"unknown":{"deeper":[1,2,{"x":null}]},"currentLevelScene":5}""", 5, 1)]
    [InlineData("""  {"currentLevelScene":2,"previousLevelScene":7}  """ + "\r\n", 2, 7)]
    [InlineData("\uFEFF" + """{"currentLevelScene":6}""", 6, 1)]
    [InlineData("""{"currentLevelScene":3,"note":"Grüße aus dem Park"}""", 3, 1)]
    public void Missing_keys_keep_their_defaults_and_unknown_keys_are_skipped(string json, int current, int previous)
    {
        using var world = new SaveWorld();
        File.WriteAllBytes(world.GeneralPath, Encoding.UTF8.GetBytes(json));

        var general = world.Saves.LoadGeneralSave();

        Assert.Equal(current, general.CurrentLevelSceneIndex);
        Assert.Equal(previous, general.PreviousLevelSceneIndex);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Nested_defaults_survive_a_file_that_lacks_them()
    {
        using var world = new SaveWorld();
        // Three kinds of gap: "skins" is present but lacks its list, which keeps DefaultPlayer; a
        // null string replaces the default with null; a null object leaves the default empty
        // objectives in place.
        File.WriteAllText(world.PlayerPath, """{"lastPlayTimeStamp":12,"skins":{"currentSkinKey":null},"objectives":null}""");

        var player = world.Saves.LoadPlayerSave();

        Assert.Equal(12, player.LastPlayTimeStamp);
        Assert.Equal(["DefaultPlayer"], player.Skins.unlockedSkinKeys);
        Assert.Null(player.Skins.CurrentSkinKey);
        Assert.Empty(player.Objectives.objectives);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Text_beyond_ascii_is_stored_as_utf8_and_comes_back_unchanged()
    {
        const string key = "Ünïcødé-キー 🎠";
        using var folder = new TempFolder();
        using (var writer = new SaveWorld(dataPath: folder.Path))
        {
            writer.LoadAll();
            writer.Saves.Player!.Skins.Unlock(key, setSkin: true);
            writer.Saves.Level!.VehicleShops.SetSelectedVehicle("Garáž", "Škoda", save: true);
            writer.RunPass();

            var bytes = File.ReadAllBytes(writer.PlayerPath);
            // The search covers the key only up to its space. The whole key, including the emoji,
            // is checked after loading below.
            Assert.True(bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes("Ünïcødé-キー")) >= 0, "the key is not stored as UTF-8");
            // A question mark is what an encoder that can't represent a character commonly writes
            // in its place, and nothing else in this record contains one.
            Assert.DoesNotContain((byte)'?', bytes);
        }

        using var reader = new SaveWorld(dataPath: folder.Path);
        reader.LoadAll();

        Assert.Equal(key, reader.Saves.Player!.Skins.CurrentSkinKey);
        Assert.True(reader.Saves.Player.Skins.IsSkinUnlocked(key));
        Assert.Equal("Škoda", reader.Saves.Level!.VehicleShops.Get("Garáž").SelectedVehicleName);
        Assert.Empty(reader.Errors);
    }

    /// <summary>
    /// The order of the calls matters, because the resources are written in the order they were
    /// added.
    /// </summary>
    private static void FillPlayer(PlayerSaveData player)
    {
        player.ConsumeInventory.Set(ResourceType.Money, 250);
        // Asking for a resource that isn't there adds it with amount 0, which gives the
        // {"t":4,"a":0} entry in FullPlayer.
        player.ConsumeInventory.Get(ResourceType.FoodHotdog);
        player.Objectives.Override(new ObjectiveSaveData("sell-hotdogs", ObjectiveType.Resource, ObjectiveState.Active), save: true);
        player.Skins.Unlock("Clown", setSkin: true);
        player.ShowedPlayerUpgradePanel = true;
        player.LastPlayTimeStamp = 1767225600;
    }

    [Fact]
    public void A_big_record_written_into_a_buffer_that_held_a_small_one_is_written_whole_and_the_buffers_stop_growing()
    {
        using var world = new SaveWorld();
        world.LoadAll();
        FillPlayer(world.Saves.Player!);
        var level = world.Saves.Level!;
        FillLevel(level);
        // Well past the first size of a buffer, so the level's record makes its buffer grow.
        for (var i = 100; i < 300; i++) level.Constructions.Override(level.Constructions.CreateNewData(i), save: true);
        world.Saves.General!.Save();
        world.RunPass();
        var general = SaveWorld.Text(world.GeneralPath);
        var full = SaveWorld.Text(world.LevelPath);
        // Guards the test's own premise: with a smaller record the buffer might never have to
        // grow, and the checks below would prove little.
        Assert.True(full.Length > 4096, "the level's record is only " + full.Length + " bytes");

        // Alone in the next pass, the level's record goes into the buffer the general record had; then both swap again.
        level.Save();
        world.RunPass();
        Assert.Equal(full, SaveWorld.Text(world.LevelPath));
        world.Saves.Player!.Save();
        level.Save();
        world.RunPass();
        Assert.Equal(full, SaveWorld.Text(world.LevelPath));
        Assert.Equal(FullPlayer, SaveWorld.Text(world.PlayerPath));
        // The general record wasn't marked for the last two passes, so its file must still hold
        // what the first pass wrote.
        Assert.Equal(general, SaveWorld.Text(world.GeneralPath));

        // The buffers have room for the biggest record now; the same records written again grow none of them.
        var room = world.Saves.WriteBufferRoom;
        for (var pass = 0; pass < 10; pass++)
        {
            // Adding the general record on even passes only makes the level's record share one
            // pass and go alone in the next, so it doesn't keep the same place among the buffers.
            if (pass % 2 == 0) world.Saves.General!.Save();
            level.Save();
            world.RunPass();
        }
        Assert.Equal(room, world.Saves.WriteBufferRoom);
        Assert.Equal(full, SaveWorld.Text(world.LevelPath));
        using var parsed = System.Text.Json.JsonDocument.Parse(full);
        // Constructions 100 to 299 are 200 entries, and FillLevel's 3 and 5 make 202. Parsing also
        // shows that no stale bytes follow the end of the record.
        Assert.Equal(202, parsed.RootElement.GetProperty("c").GetProperty("constructions").GetArrayLength());
        Assert.Empty(world.Errors);
    }

    private static void FillLevel(LevelSaveData level)
    {
        level.LoadedOnce = true;
        var gate = level.Constructions.CreateNewData(3);
        gate.Stage = 1;
        gate.State = ConstructionState.Unlocked;
        gate.Resources.Add(new ConstructionResourceSaveData(ResourceType.Money, 40));
        gate.Resources.Add(new ConstructionResourceSaveData(ResourceType.Suply, 2));
        level.Constructions.Override(gate, save: true);
        // Get adds the missing construction 5, so only its state has to be set; it is written with
        // stage 0 and an empty resource list.
        level.Constructions.Get(5).State = ConstructionState.Completed;
        level.Objectives.Override(new ObjectiveSaveData("build-gate", ObjectiveType.Construction, ObjectiveState.Completed), save: true);
        // The two indices left out here keep their default and are written as -1.
        level.workerUpgradeStation = new WorkerUpgradeStationSaveData { i = 9, moveSpeedUpgradeIndex = 0, pickupSpeedUpgradeIndex = 2 };
        level.PlayerUpgrades.moveSpeedUpgradeIndex = 1;
        level.PlayerUpgrades.capacityUpgradeIndex = 0;
        level.PlayerUpgrades.craftSpeedUpgradeIndex = 3;
        level.Vehicles.Unlock("Kart", select: true);
        // The answer is ignored on purpose: the question itself adds Bus to the list, with state
        // 0.
        level.Vehicles.IsVehicleUnlocked("Bus");
        level.VehicleShops.SetSelectedVehicle("garage", "Kart", save: true);
        // Set to null after the vehicle is selected, so that the writer has a null string to turn
        // into "".
        level.VehicleShops.Get("garage").selectedVehicleSkinKey = null;
    }
}
