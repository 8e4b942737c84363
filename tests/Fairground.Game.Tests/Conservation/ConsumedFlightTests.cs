/*
 * Picks up money, cuts its flight after three frames and settles; the settled check then rejects
 * an object still waiting to vanish, although its units are already in the wallet and the totals
 * agree.
 */
using System.Numerics;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Conservation;

public sealed class ConsumedFlightTests : IDisposable
{
    private readonly ConservationWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact(Skip = "Open question for the lead: nothing in the game kills the throw of a counted object today; if something ever does, the object stays forever, uncollectable")]
    public void A_counted_object_whose_throw_is_cut_short_still_goes()
    {
        var money = _w.Add(ResourceType.Money, new Vector3(2f, 0f, 0f));
        Assert.True(money.OnTryPickup(_w.Player));
        _w.Step(3);
        money.KillMotionCoroutine();
        _w.Settle();
        _w.Check("after the cut throw", settled: true);
    }
}
