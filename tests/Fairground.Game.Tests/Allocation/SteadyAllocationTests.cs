using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Tests.Storages;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Allocation;

/// <summary>
/// Frames that only repeat what the park does all day must not allocate once it is warm: the bytes this thread
/// allocates over them are counted (no timing), so any new per-frame or per-transfer allocation fails here.
/// </summary>
public sealed class SteadyAllocationTests : IDisposable
{
    private readonly StorageTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Moving_objects_from_a_shelf_onto_a_stack_and_back_allocates_nothing_once_warm()
    {
        var shelf = _w.Shelf();
        for (var i = 0; i < 6; i++) Assert.True(shelf.InsertResource(_w.Object(_w.Supply)));
        var stack = _w.Pawn().StackInventory!;
        _w.StepSeconds(2f);

        // Warm: every pool (tweens, motions, the lock's delayed call) fills and every list reaches its size.
        for (var i = 0; i < 4; i++) Cycle(shelf, stack);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 6; i++) Cycle(shelf, stack);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(6, shelf.StoredResourcesCount);
        Assert.Empty(stack.inventoryInfo.resources);
    }

    [Fact]
    public void A_shelf_whose_objects_rest_in_their_slots_moves_none_of_them_when_the_top_one_is_taken()
    {
        var shelf = _w.Shelf();
        for (var i = 0; i < 5; i++) Assert.True(shelf.InsertResource(_w.Object(_w.Supply)));
        var stack = _w.Pawn().StackInventory!;
        _w.StepSeconds(2f);

        stack.Unlock();
        Assert.True(stack.TryWithdrawFromResourceHolder(shelf));

        Assert.All(shelf.StoredResources, r => Assert.False(r.IsMotionPlaying));
    }

    /// <summary>Two objects onto the stack, two back, each followed by the frames their jumps take.</summary>
    private void Cycle(ResourceStorage shelf, PawnStackInventory stack)
    {
        for (var i = 0; i < 2; i++)
        {
            stack.Unlock();
            Assert.True(stack.TryWithdrawFromResourceHolder(shelf));
            _w.StepSeconds(0.75f);
        }
        for (var i = 0; i < 2; i++)
        {
            stack.Unlock();
            Assert.True(stack.TryInsertInResourceHolder(shelf));
            _w.StepSeconds(0.75f);
        }
    }
}
