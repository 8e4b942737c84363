/*
 * Sends saves holding enumeration numbers the game does not know through a load and a save, then
 * compares files and log messages exactly. Each entry in Cases pairs an input file with the text
 * expected after resaving and the warnings in order. PlayerFile and LevelFile wrap the varying
 * list entries in an otherwise fixed record, so a change elsewhere fails the comparison too. Two
 * further tests cover values that do not fit a 32-bit integer field and an unknown value outside a
 * list.
 */
using System.Text;
using System.Text.Json;
using Fairground.Engine.Loop;
using Fairground.Game.Saves;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.Tests.Saves;

/// <summary>
/// An enumeration number the game no longer knows (a kind or a state an update removed) costs only the list entry
/// holding it: the rest of the record loads, a warning names the record and the value, and the next save writes the
/// record without that entry while the backup keeps the file as it was.
/// </summary>
public sealed class UnknownValueTests
{
    public enum Record
    {
        Player,
        Level,
    }

    /// <summary>
    /// File is put on disk before loading, Resaved is the exact text expected after the next save,
    /// and Warnings is the full ordered list of messages, so a surplus warning also fails the case.
    /// </summary>
    public sealed record Case(Record Record, string File, string Resaved, string[] Warnings);

    /// <summary>
    /// These valid entries use the same field order and spacing as the game's own output, because
    /// the resaved file is compared as text.
    /// </summary>
    private const string Money = """{"t":1,"a":250}""";
    private const string Hotdogs = """{"t":4,"a":3}""";
    private const string SellHotdogs = """{"type":2,"state":1,"key":"sell-hotdogs"}""";
    private const string Gate = """{"i":3,"s":1,"cS":1,"r":[{"t":1,"a":40},{"t":8,"a":2}]}""";
    private const string Fountain = """{"i":5,"s":0,"cS":2,"r":[]}""";
    private const string BuildGate = """{"type":1,"state":2,"key":"build-gate"}""";
    private const string Kart = """{"name":"Kart","state":1}""";

    /// <summary>
    /// Filled through the indexer, so a repeated key would silently replace the earlier case. In
    /// the payment case the unknown kind 99 sits inside construction 3, and what remains of that
    /// construction equals Gate, which shows that the drop happens in the innermost list and spares
    /// the construction around it.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["player: a removed kind among good ones"] = new(Record.Player,
            PlayerFile(Money + ",{\"t\":99,\"a\":7}," + Hotdogs, SellHotdogs),
            PlayerFile(Money + "," + Hotdogs, SellHotdogs),
            ["PlayerSaveData: dropped one PlayerConsumeResourceSaveData entry with an unknown ResourceType value 99"]),
        ["player: the only kind is removed"] = new(Record.Player,
            PlayerFile("{\"t\":250,\"a\":1}", SellHotdogs),
            PlayerFile("", SellHotdogs),
            ["PlayerSaveData: dropped one PlayerConsumeResourceSaveData entry with an unknown ResourceType value 250"]),
        ["player: a negative kind and a removed objective type"] = new(Record.Player,
            PlayerFile("{\"t\":-1,\"a\":5}," + Money, "{\"type\":12,\"state\":1,\"key\":\"old-quest\"}," + SellHotdogs),
            PlayerFile(Money, SellHotdogs),
            [
                "PlayerSaveData: dropped one PlayerConsumeResourceSaveData entry with an unknown ResourceType value -1",
                "PlayerSaveData: dropped one ObjectiveSaveData entry with an unknown ObjectiveType value 12",
            ]),
        ["level: a construction in an unknown state among good ones"] = new(Record.Level,
            LevelFile(Gate + ",{\"i\":4,\"s\":0,\"cS\":7,\"r\":[]}," + Fountain, BuildGate, Kart),
            LevelFile(Gate + "," + Fountain, BuildGate, Kart),
            ["LevelSaveData: dropped one ConstructionSaveData entry with an unknown ConstructionState value 7"]),
        ["level: the only construction is in an unknown state"] = new(Record.Level,
            LevelFile("{\"i\":0,\"s\":1,\"cS\":7,\"r\":[]}", BuildGate, Kart),
            LevelFile("", BuildGate, Kart),
            ["LevelSaveData: dropped one ConstructionSaveData entry with an unknown ConstructionState value 7"]),
        ["level: a payment of a removed kind drops only that payment"] = new(Record.Level,
            LevelFile("{\"i\":3,\"s\":1,\"cS\":1,\"r\":[{\"t\":1,\"a\":40},{\"t\":99,\"a\":6},{\"t\":8,\"a\":2}]}," + Fountain, BuildGate, Kart),
            LevelFile(Gate + "," + Fountain, BuildGate, Kart),
            ["LevelSaveData: dropped one ConstructionResourceSaveData entry with an unknown ResourceType value 99"]),
        ["level: unknown states in objectives and vehicles"] = new(Record.Level,
            LevelFile(Gate, "{\"type\":1,\"state\":9,\"key\":\"gone\"}," + BuildGate, Kart + ",{\"name\":\"Bus\",\"state\":3}"),
            LevelFile(Gate, BuildGate, Kart),
            [
                "LevelSaveData: dropped one ObjectiveSaveData entry with an unknown ObjectiveState value 9",
                "LevelSaveData: dropped one VehicleSaveData entry with an unknown VehicleSaveState value 3",
            ]),
    };

    /// <summary>
    /// Only the string keys go to the test runner; the test fetches its Case from the dictionary by
    /// that key.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Only_the_entry_with_an_unknown_value_is_dropped_and_it_is_logged(string name)
    {
        var file = Cases[name];
        using var world = new SaveWorld();
        var path = PathOf(world, file.Record);
        // Nothing has been saved yet at this point, so the folder may be missing; CreateDirectory
        // does nothing if it is there.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, file.File);

        world.LoadAll();

        Assert.Equal(file.Warnings, world.LogCapture.Messages(LogLevel.Warning));
        Assert.Empty(world.Errors);
        SaveRecord record = file.Record == Record.Player ? world.Saves.Player! : world.Saves.Level!;
        // Dropping an entry while loading does not mark the record for saving, so the rewrite
        // below comes from the explicit Save call.
        Assert.False(record.SaveReady);

        // Everything else is written back exactly as it was read; the backup still holds the file as it came.
        record.Save();
        world.RunPass();
        Assert.Equal(file.Resaved, SaveWorld.Text(path));
        Assert.Equal(file.File, SaveWorld.Text(path + ".bac"));
        // Checked a second time because writing the shortened record must not add warnings of its
        // own.
        Assert.Equal(file.Warnings, world.LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The rows hold a text amount beside an unknown kind, a fraction, a name, and 99999999999,
    /// which is above the 32-bit limit of 2147483647. The first row shows that an unknown kind does
    /// not excuse a malformed field in the same entry.
    /// </summary>
    [Theory]
    [InlineData("""{"lastPlayTimeStamp":5,"consumeInventory":{"resources":[{"t":99,"a":"lots"}]}}""")]
    [InlineData("""{"lastPlayTimeStamp":5,"consumeInventory":{"resources":[{"t":1.5,"a":1}]}}""")]
    [InlineData("""{"lastPlayTimeStamp":5,"consumeInventory":{"resources":[{"t":"Money","a":1}]}}""")]
    [InlineData("""{"lastPlayTimeStamp":5,"consumeInventory":{"resources":[{"t":99999999999,"a":1}]}}""")]
    public void An_enumeration_field_that_is_no_32_bit_integer_still_fails_the_file(string json)
    {
        using var world = new SaveWorld();
        File.WriteAllText(world.PlayerPath, json);

        var player = world.Saves.LoadPlayerSave();

        // Each file says 5, so -1 shows that even the timestamp standing before the bad entry is
        // not kept.
        Assert.Equal(-1, player.LastPlayTimeStamp);
        Assert.Empty(player.ConsumeInventory.resources);
        Assert.Equal(["Unable to read PlayerSaveData JSON"], world.Errors);
        Assert.Empty(world.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Outside_a_list_an_unknown_value_keeps_the_fields_value_and_the_rest_is_read()
    {
        // Set beforehand so that the assertion can see this value survive the unknown cS of 7.
        var construction = new ConstructionSaveData { State = ConstructionState.Unlocked };
        var report = new SaveReadReport();
        using var document = JsonDocument.Parse(Encoding.UTF8.GetBytes("""{"i":3,"s":2,"cS":7,"r":[{"t":1,"a":40}]}"""));

        // Reading still succeeds; the unknown value shows up only as a note in the report.
        Assert.True(construction.ReadJson(document.RootElement, report));

        Assert.Equal(ConstructionState.Unlocked, construction.State);
        // The fields before cS are read as 3 and 2, and the payment of 40 after it is read as
        // well, so the unknown value does not stop the reading.
        Assert.Equal((3, 2), (construction.SavableElementIndex, construction.Stage));
        Assert.Equal(40, Assert.Single(construction.Resources).Amount);
        Assert.Equal(["kept the default for an unknown ConstructionState value 7"], report.Notes);
    }

    private static string PathOf(SaveWorld world, Record record) => record == Record.Player ? world.PlayerPath : world.LevelPath;

    /// <summary>
    /// Takes bare, comma-separated entries without brackets. Field order and the lack of spaces
    /// must match what the game writes, or every player case would fail on the text comparison.
    /// </summary>
    private static string PlayerFile(string resources, string objectives) =>
        "{\"consumeInventory\":{\"resources\":[" + resources + "]},\"objectives\":{\"objectives\":[" + objectives + "]},"
        + "\"skins\":{\"unlockedSkinKeys\":[\"DefaultPlayer\",\"Clown\"],\"currentSkinKey\":\"Clown\"},\"showedPlayerUpgradePanel\":true,\"lastPlayTimeStamp\":1767225600,\"offlineIncomeClaim\":0}";

    /// <summary>
    /// The three arguments fill the lists that can lose entries. The upgrade and shop sections stay
    /// the same in all cases, so a resave that lost or reordered them would be noticed.
    /// </summary>
    private static string LevelFile(string constructions, string objectives, string vehicles) =>
        "{\"loadedOnce\":true,\"c\":{\"constructions\":[" + constructions + "]},\"objectives\":{\"objectives\":[" + objectives + "]},"
        + "\"workerUpgradeStation\":{\"i\":9,\"moveSpeedUpgradeIndex\":0,\"capacityUpgradeIndex\":-1,\"pickupSpeedUpgradeIndex\":2,\"craftSpeedUpgradeIndex\":-1},"
        + "\"playerUpgrades\":{\"moveSpeedUpgradeIndex\":1,\"capacityUpgradeIndex\":0,\"pickupSpeedUpgradeIndex\":-1,\"craftSpeedUpgradeIndex\":3},"
        + "\"vehicles\":{\"vehicles\":[" + vehicles + "]},\"vehicleShops\":{\"shops\":[{\"shopKey\":\"garage\",\"selectedVehicleName\":\"Kart\",\"selectedVehicleSkinKey\":\"\"}]}}";
}
