/*
 * Checks that listeners prepared for the same key share one NamedEventObjective and reserve enough
 * room in it for their subscriptions. All listeners first call PrepareNamedEvents on a common
 * dictionary. One action per listener is then added to both signals while the bytes allocated by
 * this thread are measured.
 */
using Fairground.Game.Objectives;
using Fairground.Game.Tests.Visitors;

namespace Fairground.Game.Tests.Objectives;

public class ObjectiveListenerRoomTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Listeners_readied_for_one_key_all_fit_in_its_signals(int listeners)
    {
        using var world = new WalkWorld();
        var events = new Dictionary<string, NamedEventObjective>(StringComparer.Ordinal);
        var data = new ConstructionObjectiveData { key = "Shared" };
        for (var i = 0; i < listeners; i++)
        {
            world.Scenes.CreateObject("Listener " + i).AddComponent<ObjectiveListener>(l => l.targetObjectiveData = data).PrepareNamedEvents(events);
        }
        var named = events["Shared"];
        // Made before the measurement starts, because creating the delegates may allocate and
        // would be counted against Add.
        var actions = new Action[listeners];
        for (var i = 0; i < listeners; i++) actions[i] = () => { };

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < listeners; i++)
        {
            named.OnActivate.Add(actions[i]);
            named.OnCompleted.Add(actions[i]);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Single(events);
    }
}
