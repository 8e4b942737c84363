using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// What a level readies at load must also cover the busiest moments of play: a scan round a spot where the whole
/// crowd stands packed, and a body carried deep down a hand's chain of objects. Neither may allocate once readied,
/// and both must still find and follow what they did without the room.
/// </summary>
public sealed class PreparedQueryRoomTests
{
    [Theory]
    [InlineData(40, true)]
    [InlineData(150, true)]
    [InlineData(150, false)]
    public void A_scan_round_a_packed_crowd_finds_every_member_and_allocates_nothing_once_readied(int crowd, bool prepare)
    {
        using var scene = new PhysicsScene();
        var colliders = new List<Collider>();
        for (var i = 0; i < crowd; i++)
        {
            var collider = scene.Sphere("Member" + i, new Vector3(i % 5 * 0.1f, 0.5f, i / 5 % 5 * 0.1f), 0.4f);
            PhysicsScene.MakeBody(collider, b => b.IsKinematic = true);
            colliders.Add(collider);
        }
        scene.World.Reserve(crowd, crowd);
        if (prepare) scene.World.Prepare(colliders);
        scene.StepPhysics(1);
        var results = new Collider[crowd + 8];

        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = scene.World.OverlapSphereNonAlloc(new Vector3(0.2f, 0.5f, 0.2f), 1f, results);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(crowd, found);
        // Oldest collider first, each once.
        for (var i = 0; i < crowd; i++) Assert.Same(colliders[i], results[i]);
        // Only an unreadied scan bigger than the list's first room may grow it.
        Assert.True(allocated == 0 || (!prepare && crowd > 32), "allocated " + allocated);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(11)]
    public void A_body_carried_deep_down_a_chain_is_followed_there_without_allocating(int chainDepth)
    {
        using var scene = new PhysicsScene();
        var sphere = scene.Sphere("Pickup", new Vector3(20f, 0.5f, 0f), 0.3f);
        var body = PhysicsScene.MakeBody(sphere, b => b.IsKinematic = true);
        // A hand at the end of a chain of objects (a pawn's model down to its carried stack).
        Transform? hand = null;
        for (var i = 0; i < chainDepth; i++) hand = scene.Object("Link" + i, Vector3.Zero, parent: hand).Transform;
        scene.World.Prepare(body, 1);
        scene.World.Prepare([sphere]);
        // A first carry by a hand of its own readies what any carrying needs.
        var shelf = scene.Object("Shelf", new Vector3(10f, 0f, 0f)).Transform;
        body.Transform.SetParent(shelf, false);
        scene.StepPhysics(1);
        shelf.Position = new Vector3(12f, 0f, 0f);
        scene.StepPhysics(1);
        body.Transform.SetParent(hand, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        hand!.Position = new Vector3(-5f, 0f, 3f);
        var results = new Collider[4];

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.StepPhysics(1);
        var found = scene.World.OverlapSphereNonAlloc(new Vector3(-5f, 0.5f, 3f), 0.5f, results);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, found);
        Assert.Same(sphere, results[0]);
        Assert.Equal(0, allocated);
    }
}
