using Fairground.Engine.Platform;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Support;
using Fairground.Game.Tests.Visitors;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Progression;

/// <summary>The whole game in a level, with a hand-set clock, and shortcuts to the player, its money and the zones.</summary>
internal sealed class ProgressionRun : IDisposable
{
    public ProgressionRun(int level = 1, string? folder = null, ManualClock? clock = null)
    {
        Clock = clock ?? new ManualClock();
        Run = new GameRun(folder, clock: Clock);
        if (level == 1) Run.RunUntilLevelRuns(1);
        else GoTo(level);
    }

    public GameRun Run { get; }

    public ManualClock Clock { get; }

    public Player Player => PlayerManager.I!.PlayerInstance!;

    public int Money => Player.ConsumeInventory!.GetResourceCountByType(ResourceType.Money);

    public void GiveMoney(int amount) => Player.ConsumeInventory!.AddResource(ResourceType.Money, amount);

    public void StepSeconds(float seconds) => Run.Host.StepSeconds(seconds);

    public T Find<T>() where T : class => Run.Loop.Scenes.FindFirst<T>(includeInactive: true)!;

    /// <summary>Puts the player on a zone and waits until it has completed (or the time is up).</summary>
    public void StandIn(TimeInteractable zone, float seconds = 3f)
    {
        FoodParkRun.Teleport(Player, zone.Transform.Position);
        StepSeconds(seconds);
    }

    /// <summary>Puts the player on open ground, in no zone.</summary>
    public void MoveAway() => FoodParkRun.Teleport(Player, new System.Numerics.Vector3(0f, 0f, -6f));

    private void GoTo(int level)
    {
        Run.RunUntilLevelRuns(1);
        GameManager.I!.ChangeLevel(Fairground.Game.Content.LevelCatalog.Get(level));
        Run.RunUntilLevelRuns(level);
    }

    public void Dispose() => Run.Dispose();
}
