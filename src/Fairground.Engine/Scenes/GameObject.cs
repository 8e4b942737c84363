using Fairground.Engine.Loop;

namespace Fairground.Engine.Scenes;

/// <summary>An object of the scene: a name, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(GameLoop loop, string name)
    {
        Loop = loop;
        Name = name;
        Transform = new Transform(this);
    }

    public GameLoop Loop { get; }

    /// <summary>
    /// This object's bodies and colliders that are in the physics world now, in the order they joined it (the world
    /// keeps these), so that following a moved transform looks at them without going through every component.
    /// </summary>
    internal List<Physics.Rigidbody>? WorldBodies;

    internal List<Physics.Collider>? WorldColliders;

    public string Name { get; set; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "";

    /// <summary>Layer index 0..31, for layer masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            if (_layer == value) return;
            _layer = value;
            // The physics world sorts its colliders by layer: it sorts them again.
            Loop.Physics.MarkStructureChanged(HasStaticCollider());
        }
    }

    private bool HasStaticCollider()
    {
        var components = Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Physics.Collider { CountedStatic: true }) return true;
        }
        return false;
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction has been requested for the end of the frame (or has happened).</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroy was asked for this object itself, not only for a parent.</summary>
    internal bool DestroyRequested;

    /// <summary>Held in the scene's list of root objects.</summary>
    internal bool ListedAsRoot;

    /// <summary>After a change of parent: pending destruction follows the object's own request or its new parent's.</summary>
    internal void RefreshDestroyPending()
    {
        if (IsDestroyed) return;
        var pending = DestroyRequested || (Transform.Parent?.GameObject.IsDestroyPending ?? false);
        if (pending == IsDestroyPending) return;
        IsDestroyPending = pending;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshDestroyPending();
    }


    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        PropagateActive();
    }

    internal void PropagateActive()
    {
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Loop.Scenes.OnActiveChanged(this);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.PropagateActive();
    }

    /// <summary>Adds a component. Outside scene or template building it wakes at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component and lets the caller set its fields before it wakes.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        return AddComponent(component, configure);
    }

    public T AddComponent<T>(T component, Action<T>? configure = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException("cannot add a component to destroyed object " + Name);
        if (component.GameObject is not null) throw new InvalidOperationException("a component belongs to one object only");
        component.GameObject = this;
        _components.Add(component);
        ComponentsVersion++;
        configure?.Invoke(component);
        Loop.Scenes.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var components = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_components);
        if (ComponentKind<T>.Sealed)
        {
            // A sealed type has no subtypes: comparing types spares a general type test for every other component.
            var type = typeof(T);
            for (var i = 0; i < components.Length; i++)
            {
                var component = components[i];
                if (component.GetType() == type && !component.IsDestroyed) return System.Runtime.CompilerServices.Unsafe.As<T>(component);
            }
            return null;
        }
        for (var i = 0; i < components.Length; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>The first match on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first match on this object or above it; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            t.GameObject.GetComponents(results);
        }
        return results;
    }

    /// <summary>Creates a child object under this one.</summary>
    public GameObject CreateChild(string name) => Loop.Scenes.CreateObject(name, Transform);

    internal void RemoveComponentForDestroy(Component component)
    {
        if (_components.Remove(component)) ComponentsVersion++;
    }

    /// <summary>Goes up whenever a component joins or leaves the object, so what was looked up on it can be kept till then.</summary>
    internal int ComponentsVersion { get; private set; }

    public override string ToString() => Name;
}
