/*
 * Drives one hand-built ride through its states and checks seats, start zone, queue, money and
 * counters along the way. Visitors enter through PassClientToSeat; the start zone turns Ready once
 * the active seats are ready, completing it sets the ride Running, and EndMotion lets the riders
 * get off so that the ride returns to Waiting. World time moves only when a test steps it, so a
 * check without a step before it proves that the change happened within the call itself.
 */
using System.Numerics;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Rides;

/// <summary>A ride's run: seating and tickets, readiness, the start, the end of the motion, tips and emptying.</summary>
public sealed class RideRunTests
{
    [Fact]
    public void A_full_run_seats_charges_starts_finishes_after_the_motion_tips_and_lets_everyone_off()
    {
        using var world = new RideWorld(seatCount: 2);
        var started = 0;
        var completed = 0;
        // Counters rather than flags, so an event raised twice in one run fails as well.
        world.Ride.OnRideStart.Add(() => started++);
        world.Ride.OnRideComplete.Add(() => completed++);

        var first = world.Visitor();
        Assert.True(world.Ride.PassClientToSeat(first));
        // The visitor already stands beside the boarding point, so one step is enough to sit down;
        // from farther off it would only hold a reservation.
        world.World.Step();
        Assert.Equal(CarnivalRideSeatState.OccupiedReady, world.Seats[0].State);
        Assert.Same(world.Seats[0].pawnHolder, first.Transform.Parent);
        Assert.True(first.Physics!.Seated);
        // One rider of two: the start waits for the second seat.
        Assert.Equal(TimeInteractState.Unready, world.Start.State);

        var second = world.Visitor();
        Assert.True(world.Ride.PassClientToSeat(second));
        world.World.Step();
        Assert.Equal(TimeInteractState.Ready, world.Start.State);
        // Only tickets so far: 2 riders at 5 make 10. Tips come with the end of the run.
        Assert.Equal(2 * RideWorld.Price, world.MoneyOnPile);

        world.Start.Complete(true);
        Assert.Equal(CarnivalRideState.Running, world.Ride.State);
        Assert.Equal(1, started);
        // Nobody gets off while the motion runs.
        world.World.StepSeconds(3f);
        Assert.Equal(CarnivalRideState.Running, world.Ride.State);

        // EndMotion only marks the seats as waiting for exit. The run must still be on 0.45 s
        // later and over after 1.05 s, which brackets the delay without fixing its exact length.
        world.EndMotion();
        world.World.StepSeconds(0.45f);
        Assert.Equal(CarnivalRideState.Running, world.Ride.State);
        world.World.StepSeconds(0.6f);
        Assert.Equal(CarnivalRideState.Waiting, world.Ride.State);
        Assert.Equal(1, completed);
        // Two riders at 5 for the ticket and 2 for the tip make 14, of which the 4 in tips are
        // also counted by the level below.
        Assert.Equal(2 * (RideWorld.Price + RideWorld.Tip), world.MoneyOnPile);
        Assert.All(world.Seats, s => Assert.True(s.IsEmpty));
        Assert.Equal(TimeInteractState.Unready, world.Start.State);
        Assert.True(RideWorld.Gone(first) && RideWorld.Gone(second), "the riders did not leave the park");
        Assert.Equal(1, world.Level.Rides.RidesRun);
        Assert.Equal(2, world.Level.Rides.RidersServed);
        Assert.Equal(2 * RideWorld.Tip, world.Level.Rides.TipsPaid);
    }

    [Fact]
    public void A_rider_walks_to_the_boarding_point_before_it_sits()
    {
        using var world = new RideWorld(seatCount: 1);
        // The rider starts 9 units from the boarding point at z -3. The seat is therefore seen as
        // Reserved first, before any step, and becomes occupied only after the walk.
        var rider = world.Visitor(new Vector3(0f, 0f, -12f));
        Assert.True(world.Ride.PassClientToSeat(rider));
        Assert.Equal(CarnivalRideSeatState.Reserved, world.Seats[0].State);
        Assert.True(world.World.StepUntil(() => world.Seats[0].State == CarnivalRideSeatState.OccupiedReady, 20f), "the rider never sat down");
        Assert.Same(world.Seats[0].pawnHolder, rider.Transform.Parent);
    }

    [Fact]
    public void Without_ready_on_sitting_each_seat_waits_for_its_zone_and_a_new_empty_seat_holds_the_start_back()
    {
        using var world = new RideWorld(seatCount: 3, readyWhenOccupied: false);
        // An inactive seat is neither filled nor waited for: FillSeats stops after two riders, and
        // the start becomes Ready with two of the three seats ready.
        world.Seats[2].GameObject.SetActive(false);
        world.FillSeats();
        Assert.All(world.Seats.Take(2), s => Assert.Equal(TimeInteractState.Ready, s.readySeatInteractable!.State));
        world.Seats[0].readySeatInteractable!.Complete(true);
        Assert.Equal(TimeInteractState.Unready, world.Start.State);
        world.Seats[1].readySeatInteractable!.Complete(true);
        Assert.Equal(TimeInteractState.Ready, world.Start.State);

        // Switching the empty seat on takes the readiness back at once, without a step. Completing
        // the zone while it is Unready must then leave the ride Waiting.
        world.Seats[2].GameObject.SetActive(true);
        Assert.Equal(TimeInteractState.Unready, world.Start.State);
        world.Start.Complete(true);
        Assert.Equal(CarnivalRideState.Waiting, world.Ride.State);
    }

    public enum Refusal
    {
        Locked,
        Running,
        Full,
    }

    [Theory]
    [InlineData(Refusal.Locked)]
    [InlineData(Refusal.Running)]
    [InlineData(Refusal.Full)]
    public void Seating_is_refused_while_locked_running_or_full_and_the_visitor_keeps_its_place(Refusal refusal)
    {
        using var world = new RideWorld(seatCount: 1);
        switch (refusal)
        {
            case Refusal.Locked:
                world.Ride.Lock(true, false);
                break;
            case Refusal.Running:
                world.FillSeats();
                world.Start.Complete(true);
                break;
            case Refusal.Full:
                world.FillSeats();
                break;
        }
        // Read after the setup, because the running and full cases have already charged one rider
        // 5 while the locked case has charged nothing. Only a change from here on would come from
        // the refused visitor.
        var money = world.MoneyOnPile;
        var late = world.Visitor();
        // The visitor queues first, so that the refusal can be seen to leave both its place and
        // its queue behaviour alone.
        world.Ride.AddClientToQueue(late);
        Assert.False(world.Ride.PassClientToSeat(late));
        Assert.Equal(money, world.MoneyOnPile);
        Assert.Contains(late, world.Queue.PawnsInQueue);
        Assert.IsType<PawnQueueBehaviour>(late.CurrentBehaviour);
    }

    [Fact]
    public void Locking_hides_the_gate_and_unlocking_shows_it_again()
    {
        using var world = new RideWorld(seatCount: 1);
        var gate = world.World.Scenes.CreateObject("Gate").AddComponent<CarnivalRideQueueGateInteractable>(g => g.compatiblePawnTypes = Fairground.Game.Pawns.PawnType.Client);
        world.World.Step();
        // Setup ties the gate to the ride. From then on the gate's lock follows the ride's within
        // the same call, with no step in between.
        gate.Setup(world.Ride);
        Assert.False(gate.Locked);
        world.Ride.Lock(true, false);
        Assert.True(gate.Locked);
        Assert.False(world.Ride.IsAvailable);
        world.Ride.Unlock();
        Assert.False(gate.Locked);
        Assert.True(world.Ride.IsAvailable);
    }

    /// <summary>
    /// A charge needs a real kind and an amount above zero: 5 of Money puts 5 on the pile, while -3
    /// puts 0 there and takes nothing off.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Money, 5, 5)]
    [InlineData(ResourceType.Money, 0, 0)]
    [InlineData(ResourceType.Money, -3, 0)]
    [InlineData(ResourceType.None, 5, 0)]
    [InlineData(ResourceType.None, 0, 0)]
    public void A_ticket_naming_no_kind_or_of_nothing_is_not_charged(ResourceType kind, int amount, int charged)
    {
        using var world = new RideWorld(seatCount: 1, price: new ResourceAmount(kind, amount));
        var rider = world.Visitor();
        // The visitor is seated in all the cases; a ticket that charges nothing does not keep
        // anyone out.
        Assert.True(world.Ride.PassClientToSeat(rider));
        world.World.Step();
        Assert.Equal(charged, world.MoneyOnPile);
        Assert.Equal(0, rider.ConsumeInventory!.GetResourceCountByType(ResourceType.None));
    }
}
