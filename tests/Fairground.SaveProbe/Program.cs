using System.Globalization;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Game.Saves;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;

// Saves in a tight loop until it is killed, for the crash-safety test.
// Usage: Fairground.SaveProbe <data folder> [seconds]
// Prints "loaded <general> <player> <level> <errors>" once the records are loaded, then "saved <n>" after every
// pass whose files are all in place. Pass n writes n into every record: the general record's current scene, the
// player's time stamp and the stage of each of the level's constructions.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Fairground.SaveProbe <data folder> [seconds]");
    return 2;
}
var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60d;

using var host = new HeadlessHost(new HeadlessHostOptions { SaveDirectory = args[0] });
var saves = host.Loop.Scenes.CreateObject("Saves").AddComponent<SaveManager>();
saves.Initialize();
var general = saves.General!;
var player = saves.Player!;
var level = saves.LoadLevelSave(SaveProbeCounters.LevelIndex);

var loaded = SaveProbeCounters.Read(general, player, level);
Console.WriteLine("loaded " + loaded.General + " " + loaded.Player + " " + loaded.Level + " " + host.Loop.Log.Count(LogLevel.Error));

// Counting starts at 2, since 1 is the general record's default.
var next = (int)Math.Max(2, Math.Max(loaded.General, Math.Max(loaded.Player, loaded.Level)) + 1);
var stop = DateTime.UtcNow.AddSeconds(seconds);
while (DateTime.UtcNow < stop)
{
    general.CurrentLevelSceneIndex = next;
    general.Save();
    player.LastPlayTimeStamp = next;
    player.Save();
    for (var i = 0; i < SaveProbeCounters.Constructions; i++)
    {
        var entry = level.Constructions.CreateNewData(i);
        entry.Stage = next;
        entry.State = ConstructionState.Unlocked;
        entry.Resources.Add(new ConstructionResourceSaveData(ResourceType.Money, next));
        level.Constructions.Override(entry, save: false);
    }
    level.Save();
    saves.ExecuteSave();
    while (saves.Saving) host.Step();
    if (saves.ConsecutiveFailedPasses > 0)
    {
        Console.Error.WriteLine("a save pass failed");
        return 1;
    }
    Console.WriteLine("saved " + next);
    next++;
}
return 0;

/// <summary>The counter each record carries, read back the same way by the probe and by the test.</summary>
public static class SaveProbeCounters
{
    public const int LevelIndex = 1;
    public const int Constructions = 200;

    /// <summary>The counters of the three records: 0 for a default record, -1 for a level record that disagrees with itself.</summary>
    public static (int General, long Player, int Level) Read(GeneralSaveData general, PlayerSaveData player, LevelSaveData level) =>
        (general.CurrentLevelSceneIndex == 1 ? 0 : general.CurrentLevelSceneIndex, Math.Max(player.LastPlayTimeStamp, 0), LevelCounter(level));

    private static int LevelCounter(LevelSaveData level)
    {
        var entries = level.Constructions.constructions;
        if (entries.Count == 0) return 0;
        if (entries.Count != Constructions) return -1;
        var stage = entries[0].Stage;
        foreach (var entry in entries)
        {
            if (entry.Stage != stage || entry.Resources.Count != 1 || entry.Resources[0].Amount != stage) return -1;
        }
        return stage;
    }
}
