using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// A level builds its whole crowd while it loads and tells the physics how big it is: the crowd then coming into the
/// world a few at a time must grow none of the world's arrays or grids, and be found and moved as without the reserve.
/// </summary>
public sealed class CrowdReserveTests
{
    private const int Crowd = 160;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_crowd_coming_in_after_the_reserve_allocates_nothing_once_each_member_has_been_in_the_world(bool reserve, bool allocates)
    {
        using var scene = new PhysicsScene();
        var members = new Rigidbody[Crowd];
        for (var i = 0; i < Crowd; i++)
        {
            var at = new Vector3(i % 16 * 3f, 0f, i / 16 * 3f);
            members[i] = PhysicsScene.MakeBody(scene.Sphere("Member" + i, at, 0.4f), b => b.UseGravity = false);
        }
        // Each has been in the world alone once (what its own first entry costs is its own), then all wait outside.
        foreach (var member in members) member.GameObject.SetActive(false);
        foreach (var member in members)
        {
            member.GameObject.SetActive(true);
            scene.StepPhysics(1);
            member.GameObject.SetActive(false);
            scene.StepPhysics(1);
        }
        if (reserve) scene.World.Reserve(Crowd, Crowd);
        // The first member comes with the level's first steps, which size the grids to the reserve.
        members[0].GameObject.SetActive(true);
        scene.StepPhysics(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < Crowd; i++)
        {
            members[i].GameObject.SetActive(true);
            if (i % 8 == 7) scene.StepPhysics(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocates == allocated > 0, "allocated " + allocated);
        // Every member is in the world and found where it stands.
        for (var i = 0; i < Crowd; i += 17)
        {
            var at = new Vector3(i % 16 * 3f, 5f, i / 16 * 3f);
            Assert.True(scene.World.Raycast(at, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out var hit));
            Assert.Same(members[i].GameObject, hit.Collider!.GameObject);
        }
    }
}
