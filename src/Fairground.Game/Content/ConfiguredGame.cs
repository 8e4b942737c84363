using System.Text.Json;
using Fairground.Engine.Loop;
using Fairground.Game.Core;

namespace Fairground.Game.Content;

/// <summary>A game registered with a loop: its options and what the run has done so far.</summary>
public sealed class ConfiguredGame
{
    internal ConfiguredGame(GameLoop loop, GameSetupOptions options)
    {
        Loop = loop;
        Options = options;
    }

    public GameLoop Loop { get; }

    public GameSetupOptions Options { get; }

    public RunStatistics Statistics { get; } = new();

    /// <summary>
    /// Adds the game's own fields to a run report: the start state, the level, the save files written in the whole
    /// run, the player's walked distance and the timed zones the player completed.
    /// </summary>
    public void WriteReportFields(Utf8JsonWriter writer)
    {
        var manager = GameManager.I;
        writer.WriteString("state", (manager?.GameState ?? GameInitializeState.None).ToString());
        writer.WriteNumber("level", manager?.CurrentLevel?.data.index ?? 0);
        writer.WriteNumber("saveWrites", Loop.Platform.Files.ReplacedFiles);
        writer.WriteStartObject("player");
        writer.WriteNumber("distance", Math.Round(Statistics.PlayerDistance, 2));
        writer.WriteEndObject();
        writer.WriteNumber("interactionsCompleted", Statistics.InteractionsCompleted);
    }
}
