using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Allocation;

/// <summary>
/// A pawn standing on a timed zone with a marker and an interact action, over and over: fill, completion, cooldown,
/// the marker's tweens and the pawn's action changes must not allocate once warm (bytes counted, nothing timed).
/// </summary>
public sealed class ZoneVisitAllocationTests
{
    [Fact]
    public void A_pawn_standing_on_a_timed_zone_fills_it_again_and_again_without_allocating()
    {
        using var world = new PawnTestWorld();
        var zone = world.Zone<TimeInteractable>("Zone", new Vector3(0f, 0f, 1f), PawnType.Player, z =>
            z.overrideData = new Optional<TimeInteractableData?>(PawnTestWorld.Timing(interactTime: 0.2f, completedCooldown: 0.1f, action: PawnAction.Carrying), true));
        var marker = InteractableMarker.Create(zone.Transform, 0.5f, Color.White);
        zone.marker = new Optional<InteractableMarker?>(marker, true);
        var completions = 0;
        Action counted = () => completions++;
        zone.OnCompleted.Add(counted);
        world.SpawnNpc(PawnType.Player, Vector3.Zero);

        // Warm: the fill, the cooldown, the marker's tweens and the pawn's action changes have all run a few times.
        Assert.True(world.Host.StepUntil(() => completions >= 4, 2000));

        Func<bool> tenDone = () => completions >= 10;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = world.Host.StepUntil(tenDone, 4000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(frames);
        Assert.Equal(0, allocated);
    }
}
