using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.Pickups;

/// <summary>
/// The scene's spent resource objects, one pile per template: a consumed note, hot dog, supply or piece of trash
/// comes here switched off instead of being destroyed, and the next object of its kind is this one again. The pool
/// sits on its own root object, so it goes with its scene (and the objects it keeps with it).
/// <para>
/// Only objects made from a kind's template (<see cref="ResourcePickup.SourceTemplate"/>) come back; any other
/// object given back is destroyed as before.
/// </para>
/// </summary>
public sealed class ResourcePool : Component
{
    /// <summary>The name of the root object the pool lives on.</summary>
    public const string ObjectName = "ResourcePool";

    private readonly Dictionary<Template, Stack<ResourcePickup>> _idle = new();

    /// <summary>The scene's pool, made on first use.</summary>
    public static ResourcePool Of(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var root = scenes.FindRoot(ObjectName);
        if (root is { IsDestroyPending: false } && root.GetComponent<ResourcePool>() is { } found) return found;
        return scenes.CreateObject(ObjectName).AddComponent<ResourcePool>();
    }

    /// <summary>Gives a spent object back to its scene's pool (or destroys it when it was not made from a kind's template).</summary>
    public static void Recycle(ResourcePickup resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (resource.InPool || resource.IsDestroyed || resource.GameObject.IsDestroyPending) return;
        var pool = resource.Pool is { IsDestroyed: false, GameObject.IsDestroyPending: false } own ? own : Of(resource.Loop.Scenes);
        pool.Release(resource);
    }

    /// <summary>How many objects of this template wait in the pool.</summary>
    public int IdleCount(Template template) => _idle.TryGetValue(template, out var idle) ? idle.Count : 0;

    /// <summary>
    /// An object of the template at this world pose under the parent, as <see cref="SceneManager.Instantiate(Template, Vector3, Quaternion, Transform?)"/>
    /// would make it; a pooled one when there is one. Null (logged) when the template makes no resource pickup.
    /// </summary>
    public ResourcePickup? Take(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var reused = PopIdle(template);
        if (reused is null) return Made(Scenes.Instantiate(template, position, rotation, parent), template);
        reused.Transform.SetParent(parent, worldPositionStays: false);
        reused.Transform.SetPositionAndRotation(position, rotation);
        reused.Respawn();
        return reused;
    }

    /// <summary>An object of the template under the parent in the template's own pose, as <see cref="SceneManager.Instantiate(Template, Transform?)"/> would.</summary>
    public ResourcePickup? Take(Template template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var reused = PopIdle(template);
        if (reused is null) return Made(Scenes.Instantiate(template, parent), template);
        reused.Transform.SetParent(parent, worldPositionStays: false);
        reused.Respawn();
        return reused;
    }

    /// <summary>
    /// Takes a spent object in: it leaves the world at once (switched off, out of every holder and zone list, its
    /// motion stopped) and waits here for its next use. An object of no known template is destroyed instead.
    /// </summary>
    public void Release(ResourcePickup resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (resource.InPool || resource.IsDestroyed || resource.GameObject.IsDestroyPending) return;
        var template = resource.SourceTemplate;
        if (template is null || resource.Loop != Loop)
        {
            Destroy(resource.GameObject);
            return;
        }
        resource.Pool = this;
        resource.Despawn(Transform);
        if (!_idle.TryGetValue(template, out var idle)) _idle[template] = idle = new Stack<ResourcePickup>();
        idle.Push(resource);
    }

    private ResourcePickup? PopIdle(Template template)
    {
        if (!_idle.TryGetValue(template, out var idle)) return null;
        while (idle.Count > 0)
        {
            var candidate = idle.Pop();
            if (!candidate.IsDestroyed && !candidate.GameObject.IsDestroyPending) return candidate;
        }
        return null;
    }

    private ResourcePickup? Made(GameObject go, Template template)
    {
        var resource = go.GetComponent<ResourcePickup>();
        if (resource is null)
        {
            Log.Error("Resource template " + template.Name + " has no ResourcePickup");
            Destroy(go);
            return null;
        }
        resource.Pool = this;
        resource.SourceTemplate ??= template;
        return resource;
    }
}
