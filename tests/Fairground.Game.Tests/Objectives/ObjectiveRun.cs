using Fairground.Game.Core;
using Fairground.Game.Objectives;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Support;
using Fairground.Game.World;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Objectives;

/// <summary>Level 1 running headless, with short ways to the objectives, the park and the player's wallet.</summary>
internal static class ObjectiveRun
{
    public static GameRun Start(string? saveDirectory = null)
    {
        var run = new GameRun(saveDirectory);
        run.RunUntilLevelRuns(1);
        run.Host.Step();
        return run;
    }

    /// <summary>Level 1 with its first step, picking up the coins, done by hand: the hot dog stand is the current goal.</summary>
    public static GameRun StartAtTheStand(string? saveDirectory = null)
    {
        var run = Start(saveDirectory);
        if (CurrentKey == Fairground.Game.Content.ObjectiveContent.PickUpCoins)
        {
            Manager.MainObjectives.CurrentObjective!.Complete();
            WaitForNext(run);
        }
        return run;
    }

    public static ObjectiveManager Manager => ObjectiveManager.I!;

    public static Level Level => GameManager.I!.CurrentLevel!;

    public static Player Player => PlayerManager.I!.PlayerInstance!;

    public static string? CurrentKey => Manager.MainObjectives.CurrentObjective?.Key;

    public static void Pay(int money) => Player.ConsumeInventory!.AddResource(ResourceType.Money, money);

    public static void CompleteConstruction(string key) => Level.constructions!.GetConstructionByKey(key)!.Complete();

    /// <summary>Waits out the pause between two main objectives.</summary>
    public static void WaitForNext(GameRun run) => run.Host.StepSeconds(MainObjectiveInstanceContainer.NextObjectiveCooldown + 0.2f);

    /// <summary>A side objective of the running level, made from <paramref name="data"/> and started.</summary>
    public static IObjective AddSide(ObjectiveData data)
    {
        data.priority = ObjectivePriorityType.Side;
        IObjective? created = null;
        void Take(IObjective objective) => created ??= objective;
        Events.World.OnObjectiveEntityCreated.Add(Take);
        Manager.SideObjectives.CreateAndAddObjective(data);
        Events.World.OnObjectiveEntityCreated.Remove(Take);
        return created!;
    }
}
