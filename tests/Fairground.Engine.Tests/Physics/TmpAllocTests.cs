/*
 * Steps the physics bench up to 3000 times and prints which steps allocated on this thread,
 * stopping after 30 printed lines and asserting nothing.
 */
using Xunit.Abstractions;

namespace Fairground.Engine.Tests.Physics;

public sealed class TmpAllocTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(300)]
    [InlineData(1000)]
    public void Alloc(int bodies)
    {
        var bench = new TmpPhysicsBench { Bodies = bodies };
        bench.Setup();
        var lines = 0;
        for (var i = 0; i < 3000 && lines < 30; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var contacts = bench.World.ContactCount;
            bench.Step();
            var delta = GC.GetAllocatedBytesForCurrentThread() - before;
            // The delta is taken before the message is built, so the message's own strings are not
            // counted.
            if (delta > 0) { output.WriteLine("step " + i + ": " + delta + " B, contacts " + contacts + " -> " + bench.World.ContactCount); lines++; }
        }
        bench.Cleanup();
    }
}
