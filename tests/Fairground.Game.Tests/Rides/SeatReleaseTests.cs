/*
 * Takes riders away before they sit, during the run or together with their seat, and checks that
 * the seats empty and the ride can go on. PassClientToSeat reserves a seat at once, and that
 * reservation has to end when the rider is destroyed, finds no route or outstays
 * CarnivalRideSeat.ReservationTimeout.
 */
using System.Numerics;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Rides;

/// <summary>A seat is never kept for a rider who will not come, and every rider is let off, whatever its seat.</summary>
public sealed class SeatReleaseTests
{
    public enum LostRider
    {
        DestroyedOnTheWay,
        NoRoute,
        NeverArrives,
    }

    [Theory]
    [InlineData(LostRider.DestroyedOnTheWay)]
    [InlineData(LostRider.NoRoute)]
    [InlineData(LostRider.NeverArrives)]
    public void A_seat_whose_rider_does_not_arrive_is_free_again_and_the_ride_runs_with_the_next(LostRider lost)
    {
        using var world = new RideWorld(seatCount: 1);
        if (lost == LostRider.NoRoute)
        {
            // A ring of blocked cells round the boarding point: no way in from outside.
            world.World.BlockCells(new Vector3(-3f, 0f, -6f), new Vector3(3f, 0f, -5f));
            // With the strips around it, this leaves a free pocket from x -2 to 2 and z -5 to -1:
            // the boarding point at z -3 stays walkable but is cut off.
            world.World.BlockCells(new Vector3(-3f, 0f, -1f), new Vector3(3f, 0f, 0f));
            world.World.BlockCells(new Vector3(-3f, 0f, -6f), new Vector3(-2f, 0f, 0f));
            world.World.BlockCells(new Vector3(2f, 0f, -6f), new Vector3(3f, 0f, 0f));
        }
        // Eleven units from the boarding point, so the rider cannot sit at once and the seat is
        // caught while Reserved.
        var rider = world.Visitor(new Vector3(0f, 0f, -14f));
        Assert.True(world.Ride.PassClientToSeat(rider));
        Assert.Equal(CarnivalRideSeatState.Reserved, world.Seats[0].State);
        switch (lost)
        {
            case LostRider.DestroyedOnTheWay:
                world.World.Scenes.Destroy(rider.GameObject);
                break;
            case LostRider.NeverArrives:
                // Something else takes the visitor over, so its trip to the seat never ends.
                rider.SetBehaviour(new PawnIdleBehaviour());
                break;
        }
        // Only the rider who was taken over has to wait for the timeout; the other two losses must
        // free the seat within 3 s.
        var limit = lost == LostRider.NeverArrives ? CarnivalRideSeat.ReservationTimeout + 2f : 3f;
        Assert.True(world.World.StepUntil(() => world.Seats[0].IsEmpty, limit), "the seat stayed reserved");
        if (lost != LostRider.DestroyedOnTheWay) Assert.True(RideWorld.Gone(rider), "the rider who gave up did not leave the park");

        // RunOnce seats a new visitor, which proves the freed seat can be used again.
        world.RunOnce();
        Assert.Equal(1, world.Level.Rides.RidesRun);
    }

    [Fact]
    public void A_rider_lost_during_the_run_does_not_keep_the_ride_running()
    {
        using var world = new RideWorld(seatCount: 2);
        var riders = world.FillSeats();
        world.Start.Complete(true);
        world.World.Scenes.Destroy(riders[0].GameObject);
        world.World.Step();
        world.EndMotion();
        Assert.True(world.World.StepUntil(() => world.Ride.State == CarnivalRideState.Waiting, 2f), "the run never ended");
        // Of the two who were seated, only the one still there at the end counts as served.
        Assert.Equal(1, world.Level.Rides.RidersServed);
    }

    [Fact]
    public void Emptying_the_seats_lets_off_a_rider_whose_seat_was_switched_off()
    {
        using var world = new RideWorld(seatCount: 2);
        var riders = world.FillSeats();
        // The seat is switched off after its rider sat down, so emptying must reach inactive seats
        // too. No step follows, so everything below has to be done within EmptyAllSeats.
        world.Seats[1].GameObject.SetActive(false);
        world.Ride.EmptyAllSeats();
        Assert.All(world.Seats, s => Assert.True(s.IsEmpty));
        Assert.All(riders, r => Assert.True(RideWorld.Gone(r)));
        Assert.Null(world.Seats[1].AssignedPawn);
        Assert.Equal(TimeInteractState.Unready, world.Start.State);
    }
}
