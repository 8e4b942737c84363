/*
 * Writes damaged save files to disk, loads them through SaveManager and checks which record comes
 * back and which errors are logged. A table holds each file under a readable name, with its bytes,
 * the record it belongs to and its kind of fault; the theories receive the names and look the
 * entries up again. Put writes the bytes, Load reads them back, and IsGoodBackup and IsDefault
 * tell where the content came from. ExpectedError works out the log line from the fault, reading
 * the same bytes again for the parser's message.
 */
using System.Text;
using System.Text.Json;
using Fairground.Game.Saves;

namespace Fairground.Game.Tests.Saves;

/// <summary>
/// Broken save files never stop the game: the file is skipped with a logged error, the backup is tried, and
/// the defaults are used when that fails too. A file that is not JSON at all is logged with the parser's (or the
/// decoder's) own words; JSON that does not fit the record (wrong shape, wrong kind of value, a number that does
/// not fit) is logged as "Unable to read ... JSON". An enumeration number the game does not know is no broken file:
/// see <see cref="UnknownValueTests"/>.
/// </summary>
public sealed class BrokenSaveFileTests
{
    /// <summary>
    /// Chooses the path, type name, backup content and loader in the switches below. Their last arm
    /// stands for Level, so a member added here would be treated as a level save until each switch
    /// gets its own arm.
    /// </summary>
    public enum Record
    {
        General,
        Player,
        Level,
    }

    /// <summary>How the file is broken: JSON that does not fit the record, or bytes that are no JSON.</summary>
    public enum Fault
    {
        /// <summary>
        /// Empty and white-space files belong here as well, although they are no JSON: they are
        /// logged with the record's line, not with a parser message.
        /// </summary>
        DoesNotFit,
        NotJson,
    }

    /// <summary>
    /// The content is kept as bytes because some entries are not valid UTF-8 and could not be held
    /// as text.
    /// </summary>
    private sealed record BrokenFile(Record Record, byte[] Bytes, Fault Fault);

    /// <summary>
    /// The fault given must match how the reader fails. A number such as 1e400 is sound JSON
    /// grammar but fits no integer, so it is DoesNotFit; comments and trailing commas are refused
    /// by System.Text.Json's default options, so they are NotJson. The 300 nested arrays count as
    /// NotJson because they go deeper than SaveManager.MaxJsonDepth allows.
    /// </summary>
    private static readonly Dictionary<string, BrokenFile> Files = new()
    {
        ["empty"] = General("", Fault.DoesNotFit),
        ["white space only"] = General(" \r\n\t ", Fault.DoesNotFit),
        ["truncated in a key"] = General("""{"currentLevelScene":3,"previousLev""", Fault.NotJson),
        ["truncated after a value"] = General("""{"currentLevelScene":3""", Fault.NotJson),
        ["not json"] = General("General save, version 1", Fault.NotJson),
        ["zero bytes"] = new(Record.General, [0, 0, 0, 0], Fault.NotJson),
        ["text after the object"] = General("""{"currentLevelScene":3} and more""", Fault.NotJson),
        ["comment"] = General("""{/* scene */"currentLevelScene":3}""", Fault.NotJson),
        ["trailing comma"] = General("""{"currentLevelScene":3,}""", Fault.NotJson),
        ["array instead of object"] = General("[1,2,3]", Fault.DoesNotFit),
        ["string instead of object"] = General("\"General\"", Fault.DoesNotFit),
        ["null instead of object"] = General("null", Fault.DoesNotFit),
        ["string for a number"] = General("""{"currentLevelScene":"3"}""", Fault.DoesNotFit),
        ["boolean for a number"] = General("""{"currentLevelScene":true}""", Fault.DoesNotFit),
        ["null for a number"] = General("""{"previousLevelScene":null}""", Fault.DoesNotFit),
        ["fraction for an integer"] = General("""{"currentLevelScene":2.5}""", Fault.DoesNotFit),
        ["integer beyond 32 bits"] = General("""{"currentLevelScene":99999999999999999999}""", Fault.DoesNotFit),
        ["huge exponent"] = General("""{"currentLevelScene":1e400}""", Fault.DoesNotFit),
        ["deep nesting"] = General("""{"extra":""" + new string('[', 300) + new string(']', 300) + "}", Fault.NotJson),
        ["bytes that are not utf-8"] = new(Record.General, [.. "{\"currentLevelScene\":3,\"note\":\""u8, 0xFF, 0xC3, 0x28, .. "\"}"u8], Fault.NotJson),
        ["list of strings holds a number"] = Player("""{"skins":{"unlockedSkinKeys":["DefaultPlayer",7]}}""", Fault.DoesNotFit),
        ["lone surrogate in a key"] = Player("""{"skins":{"currentSkinKey":"\uD800"}}""", Fault.DoesNotFit),
        ["string for a list"] = Player("""{"skins":{"unlockedSkinKeys":"DefaultPlayer"}}""", Fault.DoesNotFit),
        ["string for an amount"] = Player("""{"consumeInventory":{"resources":[{"t":1,"a":"lots"}]}}""", Fault.DoesNotFit),
        ["timestamp beyond 64 bits"] = Player("""{"lastPlayTimeStamp":123456789012345678901234567890}""", Fault.DoesNotFit),
        ["number for a boolean"] = Level("""{"loadedOnce":1}""", Fault.DoesNotFit),
        ["array for a nested record"] = Level("""{"c":[]}""", Fault.DoesNotFit),
        ["null in a list of records"] = Level("""{"vehicles":{"vehicles":[null]}}""", Fault.DoesNotFit),
        ["number for a key"] = Level("""{"vehicleShops":{"shops":[{"shopKey":12}]}}""", Fault.DoesNotFit),
    };

    /// <summary>
    /// Hands out names instead of entries: BrokenFile is private and cannot appear in a public
    /// test's signature, and a name makes each case readable in the test results.
    /// </summary>
    public static TheoryData<string> FileNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Files.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(FileNames))]
    public void A_broken_file_falls_back_to_its_backup(string name)
    {
        var file = Files[name];
        using var world = new SaveWorld();
        Put(world, file.Record, file.Bytes);
        Put(world, file.Record, GoodBackup(file.Record), suffix: ".bac");

        var fromFile = Load(world, file.Record, out var record);

        // True means that a file was used, the backup included; only falling back to the defaults
        // gives false.
        Assert.True(fromFile);
        Assert.True(IsGoodBackup(record), "the backup's content was not loaded");
        // Exactly one line is expected, so loading from the backup must not log an error of its
        // own.
        Assert.Equal([ExpectedError("Couldn't load save file ", file)], world.Errors);
        Assert.Same(world.Saves, record.Manager);
    }

    [Theory]
    [MemberData(nameof(FileNames))]
    public void A_broken_file_without_a_backup_gives_the_defaults(string name)
    {
        var file = Files[name];
        using var world = new SaveWorld();
        Put(world, file.Record, file.Bytes);

        var fromFile = Load(world, file.Record, out var record);

        Assert.False(fromFile);
        Assert.True(IsDefault(record), "the record is not the default one");
        Assert.False(record.SaveReady);
        Assert.Same(world.Saves, record.Manager);
        // A missing backup is not an error: the only line is the one for the broken file.
        Assert.Equal([ExpectedError("Couldn't load save file ", file)], world.Errors);
    }

    /// <summary>
    /// The pairs cover parser against decoder message, two files that do not fit, and one of each
    /// kind. The names must be General entries, since both files are written as the general save.
    /// </summary>
    [Theory]
    [InlineData("truncated in a key", "bytes that are not utf-8")]
    [InlineData("string for a number", "empty")]
    [InlineData("empty", "deep nesting")]
    public void When_the_backup_is_broken_too_both_are_logged_and_the_defaults_used(string fileName, string backupName)
    {
        var file = Files[fileName];
        var backup = Files[backupName];
        using var world = new SaveWorld();
        Put(world, Record.General, file.Bytes);
        Put(world, Record.General, backup.Bytes, suffix: ".bac");

        var fromFile = Load(world, Record.General, out var record);

        Assert.False(fromFile);
        Assert.True(IsDefault(record));
        // Order counts: the file is tried before its backup. For the second pair both lines read
        // the same, because the line for JSON that does not fit does not say which of the two
        // files it was.
        Assert.Equal([ExpectedError("Couldn't load save file ", file), ExpectedError("Couldn't load backup save file ", backup)], world.Errors);
    }

    [Fact]
    public void A_file_that_cannot_be_read_falls_back_to_its_backup()
    {
        var files = new FaultyFileStore();
        using var world = new SaveWorld(files: files);
        // Both files hold good content and differ only in the number, so getting 4 proves that the
        // backup was read and not the file whose read fails.
        File.WriteAllText(world.PlayerPath, """{"lastPlayTimeStamp":5}""");
        File.WriteAllText(world.PlayerPath + ".bac", """{"lastPlayTimeStamp":4}""");
        files.FailRead("Player.json", "Input/output error");

        Assert.Equal(4, world.Saves.LoadPlayerSave().LastPlayTimeStamp);
        Assert.Equal(["Couldn't load save file PlayerSaveData\nInput/output error"], world.Errors);
    }

    [Fact]
    public void The_game_starts_on_broken_files_and_writes_good_ones_over_them()
    {
        using var world = new SaveWorld();
        // One fault for each record: a truncated object, an array in place of an object, and bytes
        // that are not UTF-8. None has a backup, so all three records start from their defaults
        // with one error each.
        Put(world, Record.General, "{\"currentLevelScene\":"u8.ToArray());
        Put(world, Record.Player, "[]"u8.ToArray());
        Put(world, Record.Level, [0xFF, 0xFE]);

        world.LoadAll();
        Assert.Equal(3, world.Errors.Count());
        world.Saves.General!.CurrentLevelSceneIndex = 2;
        world.Saves.General.Save();
        world.Saves.Player!.Save();
        world.Saves.Level!.Save();
        // The files are checked only after this pass, which follows the three Save calls.
        world.RunPass();

        // The 2 was set above, while the 1 is the default, so nothing of the broken file is left
        // in the new one.
        Assert.Equal("""{"currentLevelScene":2,"previousLevelScene":1}""", SaveWorld.Text(world.GeneralPath));
        // Writing keeps the replaced file as the backup, whatever it holds, so the broken text is
        // found there now.
        Assert.Equal("{\"currentLevelScene\":", SaveWorld.Text(world.GeneralPath + ".bac"));
        // Still the three errors from loading: saving over broken files logs none.
        Assert.Equal(3, world.Errors.Count());
    }

    private static BrokenFile General(string text, Fault fault) => new(Record.General, Encoding.UTF8.GetBytes(text), fault);

    /// <summary>
    /// Raw string literals leave escapes alone, so the lone surrogate in the table is written as
    /// the six characters of its JSON escape and becomes a bad string only when the reader decodes
    /// it.
    /// </summary>
    private static BrokenFile Player(string text, Fault fault) => new(Record.Player, Encoding.UTF8.GetBytes(text), fault);

    private static BrokenFile Level(string text, Fault fault) => new(Record.Level, Encoding.UTF8.GetBytes(text), fault);

    private static string TypeName(Record record) => record switch
    {
        Record.General => nameof(GeneralSaveData),
        Record.Player => nameof(PlayerSaveData),
        _ => nameof(LevelSaveData),
    };

    /// <summary>
    /// The exact line the load logs: the record's type name for JSON that does not fit; for bytes that are no
    /// JSON, the failure and type name followed by the decoder's or parser's own message.
    /// </summary>
    private static string ExpectedError(string failure, BrokenFile file)
    {
        // The failure text is left out here: the empty general file gives "Unable to read
        // GeneralSaveData JSON", whether it was the save or its backup.
        if (file.Fault == Fault.DoesNotFit) return "Unable to read " + TypeName(file.Record) + " JSON";
        return failure + TypeName(file.Record) + "\n" + ReaderMessage(file.Bytes);
    }

    /// <summary>
    /// Repeats the read to get the message the library gives for these bytes, so the tests do not
    /// depend on its wording. Decoding, trimming and the depth limit have to agree with the load,
    /// or the two messages could differ.
    /// </summary>
    private static string ReaderMessage(byte[] bytes)
    {
        try
        {
            // The second argument makes the decoder throw on invalid bytes. Without it they would
            // turn into replacement characters, and the entry with bad bytes inside a string would
            // parse as JSON.
            var text = new UTF8Encoding(false, true).GetString(bytes).Trim();
            using var _ = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = SaveManager.MaxJsonDepth });
        }
        catch (Exception exception)
        {
            return exception.Message;
        }
        // Reached when a table entry is marked NotJson although it parses, so a wrong mark fails
        // with a clear reason.
        throw new InvalidOperationException("the bytes read as JSON");
    }

    private static void Put(SaveWorld world, Record record, byte[] bytes, string suffix = "")
    {
        var path = record switch
        {
            Record.General => world.GeneralPath,
            Record.Player => world.PlayerPath,
            _ => world.LevelPath,
        };
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The suffix goes after the whole file name, extension included, so a backup lies beside
        // its save as in "Player.json.bac".
        File.WriteAllBytes(path + suffix, bytes);
    }

    /// <summary>
    /// Every value here differs from its default (7 and 6 against 1 and 1, 77 against -1, true
    /// against false), so a record of defaults cannot pass for the backup.
    /// </summary>
    private static byte[] GoodBackup(Record record) => record switch
    {
        Record.General => """{"currentLevelScene":7,"previousLevelScene":6}"""u8.ToArray(),
        Record.Player => """{"lastPlayTimeStamp":77}"""u8.ToArray(),
        _ => """{"loadedOnce":true}"""u8.ToArray(),
    };

    private static bool Load(SaveWorld world, Record record, out SaveRecord loaded)
    {
        bool fromFile;
        // LoadSaveFile takes the record by reference in its own type, so each kind needs its own
        // variable before it is handed on as a SaveRecord. The file infos come from SaveManager
        // while Put uses the paths of SaveWorld, so both must lead to the same file.
        switch (record)
        {
            case Record.General:
                GeneralSaveData? general = null;
                fromFile = world.Saves.LoadSaveFile(SaveManager.GetGeneralFileInfo(world.DataPath), ref general, initialize: true);
                loaded = general!;
                break;
            case Record.Player:
                PlayerSaveData? player = null;
                fromFile = world.Saves.LoadSaveFile(SaveManager.GetPlayerFileInfo(world.DataPath), ref player, initialize: true);
                loaded = player!;
                break;
            default:
                LevelSaveData? level = null;
                fromFile = world.Saves.LoadSaveFile(SaveManager.GetLevelFileInfo(world.DataPath, SaveWorld.LevelIndex), ref level, initialize: true);
                loaded = level!;
                break;
        }
        return fromFile;
    }

    /// <summary>
    /// The record's own type picks the check; null or another type gives false.
    /// </summary>
    private static bool IsGoodBackup(SaveRecord record) => record switch
    {
        GeneralSaveData general => general.CurrentLevelSceneIndex == 7 && general.PreviousLevelSceneIndex == 6,
        PlayerSaveData player => player.LastPlayTimeStamp == 77,
        LevelSaveData level => level.LoadedOnce,
        _ => false,
    };

    /// <summary>
    /// Several broken general files carry a 3 for the current scene while the default is 1, so a
    /// record that kept part of a broken file fails here.
    /// </summary>
    private static bool IsDefault(SaveRecord record) => record switch
    {
        GeneralSaveData general => general.CurrentLevelSceneIndex == 1 && general.PreviousLevelSceneIndex == 1,
        PlayerSaveData player => player.LastPlayTimeStamp == -1 && player.Skins.unlockedSkinKeys.SequenceEqual(["DefaultPlayer"]),
        LevelSaveData level => !level.LoadedOnce && level.Constructions.constructions.Count == 0,
        _ => false,
    };
}
