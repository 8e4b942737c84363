/*
 * Follows one walker through being free, kinematic and free again beside a single trigger zone.
 * The walker is never moved by the test, so the kinematic switch alone has to explain why the zone
 * leaves its list and returns.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Game.Content;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Visitors;

namespace Fairground.Game.Tests.Pawns;

/// <summary>A pawn held in a seat (a rider on a ride, a visitor at a table) reaches no zone until it gets up.</summary>
public sealed class SeatedScanTests
{
    [Fact]
    public void A_seated_pawn_leaves_its_zones_and_finds_them_again_when_it_gets_up()
    {
        using var world = new WalkWorld();
        var walker = world.Walker(Vector3.Zero, PawnType.Player);
        var zoneObject = world.Scenes.CreateObject("Zone");
        zoneObject.Layer = Layers.Zones;
        // The box reaches from z = 0.5 to z = 1.5, in front of the walker at the origin.
        zoneObject.Transform.Position = new Vector3(0f, 0.5f, 1f);
        var trigger = zoneObject.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, 1f, 1f);
            c.IsTrigger = true;
        });
        var zone = zoneObject.AddComponent<RecordingInteractable>(z =>
        {
            z.compatiblePawnTypes = PawnType.Player;
            z.collider = trigger;
        });
        world.StartGame();
        world.StepSeconds(0.2f);
        Assert.Contains(zone, walker.Actions!.Interactables);

        // Switching the body to kinematic plays the part of sitting down.
        walker.Physics!.ToggleRigidbodyKinematic(true);
        world.StepSeconds(0.2f);
        Assert.DoesNotContain(zone, walker.Actions.Interactables);
        // The zone must hear of the departure too, not just vanish from the pawn's list.
        Assert.Contains("exit", zone.Calls.Select(c => c.Call));

        walker.Physics.ToggleRigidbodyKinematic(false);
        world.StepSeconds(0.2f);
        Assert.Contains(zone, walker.Actions.Interactables);
    }
}
