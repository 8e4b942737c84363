/*
 * Sends paid supply objects to a construction site through ConstructionFlights and checks what the
 * landings report. A test spawns objects in a StorageTestWorld, steps once, calls Send with a
 * stage, a demand and units, then steps until the arrival callback has run. Arrivals show which
 * payment was counted, and the free count shows whether a flight was handed back or is still
 * carrying something.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Game.Tests.Storages;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Constructions;

/// <summary>
/// A site's flights are used again and again: each payment must count exactly once, for its own stage, demand and
/// units, and nothing an earlier object does after its flight ended may reach the payment the flight carries now.
/// </summary>
public sealed class ConstructionFlightTests : IDisposable
{
    private readonly StorageTestWorld _w = new();
    private readonly List<(int Stage, ResourceRequirementProgress Demand, int Units)> _arrivals = new();
    private readonly ConstructionFlights _flights;
    /// <summary>
    /// Both demands ask for ten units with nothing paid yet, and the largest payment sent to either
    /// is 7, so no payment here fills its demand. xUnit builds a new instance of the class per
    /// test, so arrivals and flights don't carry over.
    /// </summary>
    private readonly ResourceRequirementProgress _first = new(new ResourceRequirement(ResourceType.Suply, 10), 0);
    private readonly ResourceRequirementProgress _second = new(new ResourceRequirement(ResourceType.Suply, 10), 0);

    public ConstructionFlightTests()
    {
        _flights = new ConstructionFlights((stage, demand, units) => _arrivals.Add((stage, demand, units)));
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A bare scene object will do, since Send takes just its transform. At x = -3 it lies five
    /// units from the first payment's x = 2, which leaves a stretch of air to cross.
    /// </summary>
    private Engine.Scenes.Transform Site()
    {
        var site = _w.Scenes.CreateObject("Site");
        site.Transform.Position = new Vector3(-3f, 0f, 0f);
        return site.Transform;
    }

    [Fact]
    public void Payments_one_after_another_count_once_each_and_share_one_flight()
    {
        var site = Site();
        var a = _w.Object(_w.Supply, new Vector3(2f, 0f, 0f));
        var b = _w.Object(_w.Supply, new Vector3(2f, 0f, 1f));
        _w.Step();

        _flights.Send(a, site, 0, _first, 1);
        _w.StepSeconds(2f);
        Assert.Equal(1, _flights.FreeCount);
        _flights.Send(b, site, 1, _second, 3);
        // Had a second flight been made, the free one would still be counted and this would read
        // 1.
        Assert.Equal(0, _flights.FreeCount);
        _w.StepSeconds(2f);

        Assert.Equal(new[] { (0, _first, 1), (1, _second, 3) }, _arrivals);
        Assert.Equal(1, _flights.FreeCount);
        SpentResources.AssertSpent(a);
        SpentResources.AssertSpent(b);
        Assert.Empty(_w.World.Host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Payments_in_the_air_together_each_have_their_own_flight()
    {
        var site = Site();
        var a = _w.Object(_w.Supply, new Vector3(2f, 0f, 0f));
        var b = _w.Object(_w.Supply, new Vector3(2f, 0f, 1f));
        _w.Step();

        _flights.Send(a, site, 0, _first, 2);
        _flights.Send(b, site, 0, _second, 5);
        _w.StepSeconds(2f);

        // The two landings may come in either order, so the arrivals are sorted by units before
        // comparing.
        Assert.Equal(new[] { (0, _first, 2), (0, _second, 5) }, _arrivals.OrderBy(x => x.Units));
        Assert.Equal(2, _flights.FreeCount);
    }

    /// <summary>
    /// The test compares against "motion killed" and treats the other value as destruction.
    /// </summary>
    public static TheoryData<string> Cuts => new() { "motion killed", "object destroyed" };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_flight_cut_short_counts_once_and_its_object_cannot_reach_the_next_payment(string cut)
    {
        var site = Site();
        var a = _w.Object(_w.Supply, new Vector3(2f, 0f, 0f));
        var b = _w.Object(_w.Supply, new Vector3(2f, 0f, 1f));
        _w.Step();

        _flights.Send(a, site, 0, _first, 1);
        // Two steps put the object on its way, so the cut comes before it would have landed.
        _w.Step(2);
        if (cut == "motion killed") a.KillMotionCoroutine();
        else _w.Scenes.Destroy(a.GameObject);
        _w.Step();
        Assert.Equal(new[] { (0, _first, 1) }, _arrivals);

        // The same flight carries the next payment; the first object going on with its life changes nothing for it.
        _flights.Send(b, site, 1, _second, 4);
        Assert.Equal(0, _flights.FreeCount);
        // A destroyed object can't be used further, so that case skips these late calls. Otherwise
        // they act on the first object while its former flight is already carrying the second one.
        if (!a.IsDestroyed)
        {
            a.KillMotionCoroutine();
            a.Recycle();
        }
        _w.Step();
        // Still one arrival and the second object still moving: the late calls neither counted the
        // first payment again nor ended the second one early.
        Assert.Single(_arrivals);
        Assert.True(b.IsMotionPlaying);
        _w.StepSeconds(2f);

        Assert.Equal(new[] { (0, _first, 1), (1, _second, 4) }, _arrivals);
        SpentResources.AssertSpent(b);
    }

    [Fact]
    public void A_flight_an_earlier_site_ended_carries_the_next_sites_payment_to_that_site_only()
    {
        var pool = new ConstructionFlightPool();
        pool.Warm(1);
        var firstSite = new List<int>();
        var secondSite = new List<int>();
        // Separate lists per site make a callback left over from the first site visible, as 7
        // would then land in the wrong list.
        var first = new ConstructionFlights((_, _, units) => firstSite.Add(units), pool);
        var second = new ConstructionFlights((_, _, units) => secondSite.Add(units), pool);
        var a = _w.Object(_w.Supply, new Vector3(2f, 0f, 0f));
        var b = _w.Object(_w.Supply, new Vector3(2f, 0f, 1f));
        _w.Step();

        first.Send(a, Site(), 0, _first, 2);
        Assert.Equal(0, pool.FreeCount);
        _w.StepSeconds(2f);
        Assert.Equal(1, pool.FreeCount);
        second.Send(b, Site(), 0, _second, 7);
        // The flight was the one the first site used: no new one was made.
        Assert.Equal(0, pool.FreeCount);
        _w.StepSeconds(2f);

        Assert.Equal(new[] { 2 }, firstSite);
        Assert.Equal(new[] { 7 }, secondSite);
        Assert.Equal(1, pool.FreeCount);
    }
}
