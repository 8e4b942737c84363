/*
 * Checks how a pawn finds interaction zones, one physics step at a time, in a small headless
 * world. A test places zones, spawns a pawn that faces +Z, and calls StepOnce, which hands back
 * the physics step count just reached. That number is the key for CallsAt, so what a zone was told
 * in one step can be told apart from earlier steps. The pawn's side is read from
 * Actions.Interactables, the list of zones it is in. Zones carried by a pawn use the recorder at
 * the end, which notes the visiting pawn's name instead of the step.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Vehicles;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Pawns;

public class PawnScanTests : IDisposable
{
    // In front of a pawn at the origin facing +Z: inside its interaction capsule.
    private static readonly Vector3 Front = new(0f, 0f, 1f);

    /// <summary>
    /// xUnit creates the class anew for each test case, so zones, pawns and step counts do not
    /// carry over from one to the next.
    /// </summary>
    private readonly PawnTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The box is 0.5 wide and so reaches 0.25 to either side of its position; the distances in the
    /// tests count on that. Zones made without a position share one spot and overlap, which leaves
    /// order, priority or locking to decide between them.
    /// </summary>
    private RecordingInteractable Zone(string name, Vector3? position = null, InteractPriority priority = InteractPriority.Multiple, bool withVehicle = false) =>
        _world.Zone<RecordingInteractable>(name, position ?? Front, PawnType.Player, z =>
        {
            z.priority = priority;
            z.interactableWithPawnVehicle = withVehicle;
        }, size: 0.5f);

    private int StepOnce()
    {
        _world.StepPhysics();
        // Read after the step, so that it is the number under which the calls of that step are
        // found.
        return _world.Loop.Time.FixedStepCount;
    }

    [Fact]
    public void A_pawn_enters_once_stays_every_step_and_exits_when_it_walks_away()
    {
        var zone = Zone("Zone");
        var pawn = _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        var first = StepOnce();
        var second = StepOnce();
        Assert.Equal(["enter"], zone.CallsAt(first));
        // CallsAt is compared as a whole list, so this also shows that the enter was not repeated.
        Assert.Equal(["stay"], zone.CallsAt(second));
        Assert.Equal([zone], pawn.Actions!.Interactables);

        pawn.Transform.Position = PawnTestWorld.Away;
        var third = StepOnce();
        Assert.Equal(["exit"], zone.CallsAt(third));
        Assert.Empty(pawn.Actions.Interactables);
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("the zone is moved away by hand", false)]
    [InlineData("the zone is switched off", false)]
    [InlineData("the zone's collider is shrunk away", false)]
    public void A_pawn_standing_still_sees_its_zone_change_at_the_next_step(string change, bool stillIn)
    {
        // Shrunk to a speck where it stands, the zone lies outside the capsule.
        var zone = Zone("Zone", new Vector3(0f, 0.5f, 3.2f));
        var pawn = _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        StepOnce();
        // The second step turns the enter into a stay, so the change below meets a zone the pawn
        // is already settled in.
        StepOnce();
        Assert.Equal([zone], pawn.Actions!.Interactables);

        switch (change)
        {
            case "the zone is moved away by hand": zone.Transform.Position = PawnTestWorld.Away; break;
            case "the zone is switched off": zone.GameObject.SetActive(false); break;
            // The box's near face goes from 3.2 - 0.25 = 2.95, just within the capsule's reach of
            // 1 + 2 = 3, to 3.2 - 0.005 = 3.195, just beyond it. The zone's position stays the
            // same, so the scan has to notice the size itself.
            case "the zone's collider is shrunk away": zone.GetComponent<BoxCollider>()!.Size = new Vector3(0.01f, 0.01f, 0.01f); break;
        }
        var step = StepOnce();

        Assert.True(stillIn == (pawn.Actions.Interactables.Count == 1), change + ": zones " + pawn.Actions.Interactables.Count);
        // The exit belongs to the first step after the change, not to a later one, although the
        // pawn has not moved.
        Assert.Equal(stillIn ? ["stay"] : ["exit"], zone.CallsAt(step));

        // Put back as it was: found again.
        zone.GameObject.SetActive(true);
        // Position, active state and size are all restored whatever the case was; for the values
        // that were not changed this sets what is already there.
        zone.Transform.Position = new Vector3(0f, 0.5f, 3.2f);
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 0.5f, 0.5f);
        StepOnce();
        Assert.Equal([zone], pawn.Actions.Interactables);
    }

    [Fact]
    public void A_zone_taken_off_its_object_while_its_collider_stays_is_left_and_no_longer_entered()
    {
        var zone = Zone("Zone");
        var pawn = _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        StepOnce();
        StepOnce();
        Assert.Equal([zone], pawn.Actions!.Interactables);

        // The pawn and the collider stay where they are: only the zone goes.
        _world.Scenes.DestroyImmediate(zone);
        // The destroyed zone object is still referenced here, so its recorded calls can be read:
        // one exit in the next step and nothing in the step after.
        var step = StepOnce();
        var later = StepOnce();

        Assert.Empty(pawn.Actions.Interactables);
        Assert.Equal(["exit"], zone.CallsAt(step));
        Assert.Empty(zone.CallsAt(later));
    }

    [Fact]
    public void The_capsule_reaches_the_interaction_radius_in_front_of_the_pawn()
    {
        var near = Zone("Near", new Vector3(0f, 0.5f, 2.6f));
        var behind = Zone("Behind", new Vector3(0f, 0.5f, -1.6f));
        // At the same distance as the near zone but sideways, it is missed because the capsule is
        // shifted forward. Its closest edge is at x 2.35, z 0.25, which is sqrt(2.35² + 0.75²),
        // about 2.47, from the capsule's axis and so outside the radius of 2.
        var rotated = Zone("Side", new Vector3(2.6f, 0.5f, 0f));
        _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        var step = StepOnce();
        // Capsule from (0,0,1) to (0,1,1), radius 2: 2.6 ahead minus the half box reaches it; 1.6 behind does not.
        Assert.Equal(["enter"], near.CallsAt(step));
        Assert.Empty(behind.Calls);
        Assert.Empty(rotated.Calls);
    }

    [Fact]
    public void The_scan_stops_at_the_first_only_one_zone_and_leaves_the_zones_after_it()
    {
        // Colliders come back in a stable order: the order the zones were made in.
        var before = Zone("Before");
        var exclusive = Zone("Exclusive", priority: InteractPriority.OnlyOne);
        var after = Zone("After");
        // Locked before the pawn exists, so the first scan already has to pass over it.
        exclusive.Lock(true);
        var pawn = _world.SpawnNpc(PawnType.Player, Vector3.Zero);

        // With the exclusive zone locked it is skipped, and the zone after it is entered.
        var first = StepOnce();
        Assert.Equal(["enter"], before.CallsAt(first));
        Assert.Equal(["enter"], after.CallsAt(first));

        // Once unlocked, the exclusive zone ends the scan. The zone behind it is no longer reached
        // and gets an exit, although neither it nor the pawn has moved.
        exclusive.Lock(false);
        var second = StepOnce();
        Assert.Equal(["stay"], before.CallsAt(second));
        Assert.Equal(["enter"], exclusive.CallsAt(second));
        Assert.Equal(["exit"], after.CallsAt(second));
        Assert.Equal([before, exclusive], pawn.Actions!.Interactables);

        var third = StepOnce();
        // The exit is given once; a zone that is still cut off in later steps hears nothing more.
        Assert.Empty(after.CallsAt(third));
    }

    [Fact]
    public void Only_the_first_ten_colliders_are_considered()
    {
        // Twelve overlapping zones, all within reach, so that the limit alone decides which are
        // entered.
        var zones = Enumerable.Range(0, 12).Select(i => Zone("Zone" + i)).ToArray();
        var pawn = _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        var step = StepOnce();
        Assert.Equal(PawnActions.MaxNearbyColliderCount, pawn.Actions!.Interactables.Count);
        // The tens here and below are written out, while the count above uses the constant: a
        // change of MaxNearbyColliderCount has to be followed by hand.
        Assert.All(zones.Take(10), z => Assert.Equal(["enter"], z.CallsAt(step)));
        Assert.All(zones.Skip(10), z => Assert.Empty(z.Calls));
    }

    [Fact]
    public void A_zone_reached_through_two_colliders_gets_enter_then_stay_in_one_step()
    {
        var zone = Zone("Zone");
        // The child has a collider but no zone of its own; a hit on it counts for the zone on its
        // parent.
        var second = _world.Scenes.CreateObject("SecondCollider", zone.Transform);
        second.Layer = PawnTestWorld.ZoneLayer;
        second.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.3f, 0.3f, 0.3f);
            c.IsTrigger = true;
        });
        _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        var step = StepOnce();
        // The first collider gives the enter and the second finds the zone already entered. Code
        // that reacts to a stay can therefore not assume that a physics step lies between it and
        // the enter.
        Assert.Equal(["enter", "stay"], zone.CallsAt(step));
    }

    [Fact]
    public void Locked_interactions_freeze_the_entered_list_until_unlocked()
    {
        var zone = Zone("Zone");
        var pawn = _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        StepOnce();
        pawn.Actions!.Lock(true);
        Assert.True(pawn.Actions.LockedInteractions);

        pawn.Transform.Position = PawnTestWorld.Away;
        // Counted after the pawn has been moved but before the next step, so any call from the two
        // locked steps would show.
        var calls = zone.Calls.Count;
        StepOnce();
        StepOnce();
        Assert.Equal(calls, zone.Calls.Count);
        // The list still names a zone about 140 units away: while locked, it tells what was
        // entered before the lock, not what is in reach.
        Assert.Equal([zone], pawn.Actions.Interactables);

        pawn.Actions.Lock(false);
        var step = StepOnce();
        // The overdue exit arrives with the first scan after unlocking.
        Assert.Equal(["exit"], zone.CallsAt(step));
    }

    [Fact]
    public void A_pawn_does_not_find_its_own_zone_but_others_do()
    {
        var carrier = _world.SpawnPawn<Npc>(PawnType.Client, new Vector3(0f, 0f, 1f), root =>
        {
            var zoneObject = root.CreateChild("ServeZone");
            zoneObject.Layer = PawnTestWorld.ZoneLayer;
            var trigger = zoneObject.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 1f;
                c.IsTrigger = true;
            });
            zoneObject.AddComponent<RecordingPawnInteractable>(z =>
            {
                // Client is the carrier's own type, so the mask would let the carrier in. What
                // keeps it out must be that the zone is its own.
                z.compatiblePawnTypes = PawnType.Player | PawnType.Client;
                z.collider = trigger;
            });
        }, name: "Carrier");
        var own = carrier.GetComponentInChildren<RecordingPawnInteractable>()!;
        // The zone is also one of the carrier's pawn components, which ties it to its owner.
        Assert.Same(own, carrier.GetPawnComponent<RecordingPawnInteractable>());

        var visitor = _world.SpawnNpc(PawnType.Player, Vector3.Zero, "Visitor");
        StepOnce();
        Assert.Equal(["enter:Visitor"], own.Calls);
        Assert.Empty(carrier.Actions!.Interactables);
        Assert.Equal([own], visitor.Actions!.Interactables);
    }

    [Fact]
    public void A_pawn_zone_locked_with_a_pawn_inside_never_hears_it_leave()
    {
        var carrier = _world.SpawnPawn<Npc>(PawnType.Client, new Vector3(0f, 0f, 1f), root =>
        {
            var zoneObject = root.CreateChild("ServeZone");
            zoneObject.Layer = PawnTestWorld.ZoneLayer;
            zoneObject.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 1f;
                c.IsTrigger = true;
            });
            // The mask leaves out the carrier's type, so the recorded calls can come from the
            // visitor alone.
            zoneObject.AddComponent<RecordingPawnInteractable>(z => z.compatiblePawnTypes = PawnType.Player);
        }, name: "Carrier");
        var zone = carrier.GetComponentInChildren<RecordingPawnInteractable>()!;
        var visitor = _world.SpawnNpc(PawnType.Player, Vector3.Zero, "Visitor");
        StepOnce();
        StepOnce();

        zone.Lock(true);
        StepOnce();
        // The pawn drops the locked zone from its list, yet the zone records no exit. State that a
        // pawn zone keeps for its visitor must not rely on PawnExit alone to be cleared.
        Assert.Empty(visitor.Actions!.Interactables);
        Assert.Equal(["enter:Visitor", "stay:Visitor"], zone.Calls);
    }

    [Fact]
    public void While_seated_in_a_vehicle_only_vehicle_zones_are_used()
    {
        var walking = Zone("Walking");
        // Both zones overlap at the same spot and differ in this flag, so being seated is what
        // separates them.
        var driveThrough = Zone("DriveThrough", withVehicle: true);
        var pawn = _world.SpawnPawn<Npc>(PawnType.Player, Vector3.Zero, root => root.AddComponent<PawnVehicleHandler>());
        var first = StepOnce();
        Assert.Equal(["enter"], walking.CallsAt(first));

        var car = _world.Scenes.CreateObject("Car").AddComponent<Vehicle>();
        var seat = car.GameObject.CreateChild("Seat").AddComponent<VehicleSeat>();
        // The signal is raised directly, without a real boarding; the vehicle handler listens to
        // it and takes the car, as the next check confirms.
        pawn.Events!.OnEnterVehicle.Invoke(car, seat);
        Assert.Same(car, pawn.VehicleHandler!.AssignedVehicle);

        var second = StepOnce();
        Assert.Equal(["exit"], walking.CallsAt(second));
        // The drive-through zone goes on with a stay: boarding does not make the pawn leave and
        // enter it again.
        Assert.Equal(["stay"], driveThrough.CallsAt(second));
        var third = StepOnce();
        Assert.Empty(walking.CallsAt(third));

        pawn.Events.OnExitVehicle.Invoke(car, seat);
        var fourth = StepOnce();
        Assert.Equal(["enter"], walking.CallsAt(fourth));
    }

    [Fact]
    public void Zones_on_other_layers_and_disabled_colliders_are_not_found()
    {
        var otherLayer = Zone("OtherLayer");
        // The configuration built by the test world looks for zones on layer 8 alone.
        otherLayer.GameObject.Layer = 12;
        var disabled = Zone("Disabled");
        disabled.collider!.Enabled = false;
        var pawn = _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        StepOnce();
        Assert.Empty(otherLayer.Calls);
        Assert.Empty(disabled.Calls);

        disabled.ToggleCollision(true);
        // Switching the collision back on is enough for the next scan to find the zone; the pawn
        // does not have to move.
        var step = StepOnce();
        Assert.Equal(["enter"], disabled.CallsAt(step));
        Assert.Equal([disabled], pawn.Actions!.Interactables);
    }
}

/// <summary>A zone carried by a pawn that writes down the calls it lets through.</summary>
internal sealed class RecordingPawnInteractable : PawnInteractable
{
    /// <summary>
    /// Holds no step numbers, so tests compare the whole history from the first call on.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>
    /// Nothing is prepared here: the list exists from construction, before any call can arrive.
    /// </summary>
    protected override void OnSetup()
    {
    }

    protected override void PawnEnter(Pawn pawn) => Calls.Add("enter:" + pawn.Name);

    protected override void PawnStay(Pawn pawn) => Calls.Add("stay:" + pawn.Name);

    protected override void PawnExit(Pawn pawn) => Calls.Add("exit:" + pawn.Name);
}
