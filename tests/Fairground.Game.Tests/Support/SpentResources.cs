using Fairground.Engine.Scenes;
using Fairground.Game.World.Pickups;

namespace Fairground.Game.Tests.Support;

/// <summary>
/// What it means for a consumed resource object to be gone: destroyed, or switched off in its scene's pool, out of
/// every holder and out of the level's zones, so nothing in the park can see, count or collect it any more.
/// </summary>
public static class SpentResources
{
    /// <summary>The object has left the world (destroyed, on its way out, or put away in its pool).</summary>
    public static bool IsGone(ResourcePickup resource) =>
        resource.IsDestroyed || resource.GameObject.IsDestroyPending || (resource.InPool && !resource.GameObject.ActiveInHierarchy);

    /// <summary>A component counts as in the world unless it is destroyed or a pooled resource object.</summary>
    public static bool InWorld(Component component) =>
        !component.IsDestroyed && !component.GameObject.IsDestroyPending && component is not ResourcePickup { InPool: true };

    /// <summary>Fails unless the consumed object went back to its pool and out of everything that could count it.</summary>
    public static void AssertSpent(ResourcePickup resource)
    {
        Assert.True(resource.InPool, resource.Name + " is not back in the pool");
        Assert.False(resource.GameObject.ActiveInHierarchy, resource.Name + " is still switched on");
        Assert.False(resource.IsAlive, resource.Name + " still counts as alive");
        Assert.Null(resource.ResourceHolder);
        Assert.False(resource.IsInitialized, resource.Name + " is still one of the level's zones");
        Assert.False(resource.IsMotionPlaying, resource.Name + " is still moving");
        var pool = Assert.IsType<ResourcePool>(resource.Pool);
        Assert.Same(pool.Transform, resource.Transform.Parent);
    }
}
