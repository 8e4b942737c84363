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

    /// <summary>Whether this run has offered its offline income yet.</summary>
    public OfflineIncomeRun OfflineIncome { get; } = new();

    /// <summary>
    /// Adds the game's own fields to a run report: the start state, the level, the save files written in the whole
    /// run, the player's walked distance, carried stack and wallet, the timed zones the player completed, and the objects
    /// it collected and deposited, the visitors, the workers, the upgrades, boosters and offline income, and the path
    /// finder's work.
    /// </summary>
    public void WriteReportFields(Utf8JsonWriter writer)
    {
        var manager = GameManager.I;
        writer.WriteString("state", (manager?.GameState ?? GameInitializeState.None).ToString());
        writer.WriteNumber("level", manager?.CurrentLevel?.data.index ?? 0);
        writer.WriteNumber("saveWrites", Loop.Platform.Files.ReplacedFiles);
        var player = PlayerManager.I?.PlayerInstance;
        writer.WriteStartObject("player");
        writer.WriteNumber("distance", Math.Round(Statistics.PlayerDistance, 2));
        writer.WriteNumber("stack", player?.StackInventory?.Resources.Count ?? 0);
        writer.WriteStartObject("wallet");
        var wallet = player?.ConsumeInventory;
        if (wallet is not null)
        {
            foreach (var kind in wallet.Kinds) writer.WriteNumber(kind.ToString(), wallet.GetResourceCountByType(kind));
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.WriteNumber("interactionsCompleted", Statistics.InteractionsCompleted);
        writer.WriteNumber("attractionsWatched", Statistics.AttractionsWatched);
        writer.WriteNumber("pickupsCollected", Statistics.PickupsCollected);
        writer.WriteNumber("deposits", Statistics.Deposits);
        var constructions = manager?.CurrentLevel?.constructions;
        writer.WriteNumber("constructionsCompleted", constructions?.GetCompletedConstructionCount() ?? 0);
        writer.WriteNumber("constructionsTotal", constructions?.CachedIConstructions.Count ?? 0);
        writer.WriteNumber("clientsSpawned", Statistics.ClientsSpawned);
        writer.WriteNumber("clientsServed", Statistics.ClientsServed);
        writer.WriteNumber("clientsActive", Statistics.ClientsActive);
        writer.WriteNumber("clientsStuck", Statistics.ClientsStuck);
        writer.WriteNumber("clientMoney", Statistics.ClientMoney);
        writer.WriteNumber("clientLongestWait", Math.Round(Statistics.LongestClientWait, 1));
        writer.WriteString("clientLongestWaitAt", Statistics.LongestClientWaitAt);
        writer.WriteNumber("workersActive", Statistics.WorkersActive);
        writer.WriteNumber("workerDeliveries", Statistics.WorkerDeliveries);
        writer.WriteNumber("ridesRun", Statistics.RidesRun);
        writer.WriteNumber("ridersServed", Statistics.RidersServed);
        writer.WriteNumber("tipsPaid", Statistics.TipsPaid);
        writer.WriteNumber("maintenanceTasks", Statistics.MaintenanceTasks);
        writer.WriteNumber("upgradesBought", Statistics.UpgradesBought);
        writer.WriteNumber("boostersTaken", Statistics.BoostersTaken);
        writer.WriteNumber("offlineIncomePaid", Statistics.OfflineIncomePaid);
        writer.WriteNumber("objectivesCompleted", Statistics.ObjectivesCompleted);
        if (Statistics.CurrentObjective is null) writer.WriteNull("currentObjective");
        else writer.WriteString("currentObjective", Statistics.CurrentObjective);
        writer.WriteNumber("pathRequests", Loop.Navigation.RequestsTotal);
        writer.WriteNumber("pathFailures", Loop.Navigation.FailuresTotal);
    }
}
