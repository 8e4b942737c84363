/*
 * Takes a money object from the pool of a running game, recycles it and takes it again, reading
 * the level's list of active interactables after each move. GameRun drives the game, and the
 * level, its zones and the template are read once the level runs.
 */
using System.Numerics;
using Fairground.Game.Core;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Pickups;

/// <summary>The pool in a running level: spent objects leave the level's zones, which is what the autopilot and the park look at.</summary>
public sealed class ResourcePoolLevelTests
{
    [Fact]
    public void A_spent_object_leaves_the_levels_zones_and_joins_them_again_when_it_is_used_again()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var zones = GameManager.I!.CurrentLevel!.Interactables!;
        var template = AssetManager.I!.Config.GetResourceDataByType(ResourceType.Money)!.template!;
        var pool = ResourcePool.Of(run.Loop.Scenes);
        var note = pool.Take(template, new Vector3(8f, 0f, 8f), Quaternion.Identity)!;
        // The first take gets a step before the list is read. The second take gets none, so a
        // reused object must be listed and Ready when Take returns.
        run.Host.Step();
        Assert.Contains(note, zones.ActiveInteractables);
        Assert.Equal(TimeInteractState.Ready, note.State);

        note.Recycle();
        Assert.DoesNotContain(note, zones.ActiveInteractables);
        SpentResources.AssertSpent(note);

        Assert.Same(note, pool.Take(template, new Vector3(8f, 0f, 8f), Quaternion.Identity));
        Assert.Contains(note, zones.ActiveInteractables);
        Assert.Equal(TimeInteractState.Ready, note.State);
    }

}
