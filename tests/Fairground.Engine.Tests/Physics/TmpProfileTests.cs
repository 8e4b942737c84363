/*
 * Steps the physics bench with 300 bodies 6000 times and itself asserts nothing.
 */
namespace Fairground.Engine.Tests.Physics;

public sealed class TmpProfileTests
{
    [Fact]
    public void Profile()
    {
        var bench = new TmpPhysicsBench { Bodies = 300 };
        bench.Setup();
        for (var i = 0; i < 6000; i++) bench.Step();
        bench.Cleanup();
    }
}
