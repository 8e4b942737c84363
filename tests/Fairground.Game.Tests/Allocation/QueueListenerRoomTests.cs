using System.Numerics;
using Fairground.Game.Tests.Visitors;

namespace Fairground.Game.Tests.Allocation;

/// <summary>
/// Every pawn of the crowd can listen to a line at once, not only those who fit in it: pawns left out of a full line
/// stroll about with their queue behaviour listening for room. A line readied for the crowd must take all their
/// listeners without growing, whatever its size limit, and still call each of them.
/// </summary>
public sealed class QueueListenerRoomTests : IDisposable
{
    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(null, 6)]
    [InlineData(2, 6)]
    [InlineData(1, 40)]
    [InlineData(6, 6)]
    public void A_line_readied_for_the_crowd_takes_a_listener_from_every_member_without_growing(int? size, int crowd)
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f, size);
        // One pawn already listening when the level readies its lines.
        var calls = 0;
        Action first = () => calls++;
        queue.OnQueueRefreshed.Add(first);
        queue.Reserve(crowd);
        var listeners = new Action[crowd - 1];
        for (var i = 0; i < listeners.Length; i++) listeners[i] = () => calls++;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < listeners.Length; i++) queue.OnQueueRefreshed.Add(listeners[i]);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        queue.OnQueueRefreshed.Invoke();
        Assert.Equal(crowd, calls);
    }
}
