using System.Numerics;
using Fairground.Engine.Loop;

namespace Fairground.Engine.Scenes;

/// <summary>
/// Owns the objects of the current scene and the components' lifecycle, the registry of scenes, loads, and
/// destruction at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameLoop _loop;
    private readonly List<GameObject> _roots = new();
    // The woken components per phase, in execution order, without the ones idle in that phase.
    private readonly List<Component> _fixedPhase = new();
    private readonly List<Component> _updatePhase = new();
    private readonly List<Component> _latePhase = new();
    // Registered components that are enabled and have not started yet.
    private readonly List<Component> _startQueue = new();
    // Paused components that asked for their updates again, joining at the next merge.
    private readonly List<(Component Component, PhaseMask Phase)> _resumes = new();
    private static readonly Comparison<Component> ByExecutionOrder = static (a, b) =>
    {
        var byOrder = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return byOrder != 0 ? byOrder : a.CreationIndex.CompareTo(b.CreationIndex);
    };
    private readonly List<Component> _pendingRegistration = new();
    private readonly List<Component> _pendingWake = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<GameObject> _destroyingObjects = new();
    private readonly List<Component> _destroyingComponents = new();
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly List<Component> _scratch = new();
    private SceneLoadOperation? _requestedLoad;
    private int _constructionDepth;
    private long _nextCreationIndex;
    private bool _registryDirty;

    internal SceneManager(GameLoop loop) => _loop = loop;

    /// <summary>The scene shown now, or null before the first load.</summary>
    public SceneDefinition? ActiveScene { get; private set; }

    /// <summary>Bumped on every completed scene load.</summary>
    public int LoadCount { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public IReadOnlyCollection<SceneDefinition> RegisteredScenes => _byName.Values;

    private int _registeredCount;

    /// <summary>Components that have woken and not yet been destroyed.</summary>
    public int ComponentCount => _registeredCount;

    /// <summary>
    /// Bumped by every change of any transform's local pose or parent, so that caches of world poses (the physics
    /// world's colliders) can tell at a glance that nothing moved.
    /// </summary>
    public long TransformChangeCount { get; internal set; }

    private readonly List<Transform> _physicsMoves = new();
    private int _physicsMoveRound = 1;

    /// <summary>
    /// Transforms with colliders or bodies on them or below that changed since the physics world last caught up,
    /// each once: it looks only under these instead of at every collider.
    /// </summary>
    internal List<Transform> PhysicsMoves => _physicsMoves;

    internal void NotePhysicsMove(Transform transform)
    {
        if (transform.PhysicsMoveRound == _physicsMoveRound) return;
        transform.PhysicsMoveRound = _physicsMoveRound;
        _physicsMoves.Add(transform);
    }

    /// <summary>
    /// Makes room for this many noted moves at once (a level counts its bodies and colliders), so a crowd moving
    /// all at once grows nothing during play.
    /// </summary>
    public void ReservePhysicsMoves(int count) => _physicsMoves.EnsureCapacity(count);

    /// <summary>Forgets the noted moves once the physics world has caught up with them.</summary>
    internal void ClearPhysicsMoves()
    {
        if (_physicsMoves.Count == 0) return;
        _physicsMoves.Clear();
        if (++_physicsMoveRound == int.MaxValue) _physicsMoveRound = 1;
    }

    // ---- scene registry and loading ----

    public void Register(string name, int buildIndex, Action<SceneManager> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (_byName.ContainsKey(name)) throw new InvalidOperationException("a scene named " + name + " is registered already");
        if (_byIndex.ContainsKey(buildIndex)) throw new InvalidOperationException("a scene with build index " + buildIndex + " is registered already");
        var definition = new SceneDefinition(name, buildIndex, build);
        _byName[name] = definition;
        _byIndex[buildIndex] = definition;
    }

    public SceneDefinition? FindScene(string name) => _byName.GetValueOrDefault(name);

    public SceneDefinition? FindScene(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    /// <summary>Replaces the scene at the end of this frame. False (and a log line) for an unknown name.</summary>
    public bool LoadScene(string name)
    {
        var scene = FindScene(name);
        if (scene is null)
        {
            _loop.Log.Error("Scene " + name + " is not registered");
            return false;
        }
        _requestedLoad = new SceneLoadOperation(scene, immediate: true);
        return true;
    }

    public bool LoadScene(int buildIndex)
    {
        var scene = FindScene(buildIndex);
        if (scene is null)
        {
            _loop.Log.Error("Scene with build index " + buildIndex + " is not registered");
            return false;
        }
        _requestedLoad = new SceneLoadOperation(scene, immediate: true);
        return true;
    }

    /// <summary>Starts loading a scene over the next frames; null (and a log line) for an unknown index.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        var scene = FindScene(buildIndex);
        if (scene is null)
        {
            _loop.Log.Error("Scene with build index " + buildIndex + " is not registered");
            return null;
        }
        var operation = new SceneLoadOperation(scene, immediate: false);
        _requestedLoad = operation;
        return operation;
    }

    /// <summary>Replaces the scene now. Used by hosts to boot the first scene, between frames only.</summary>
    public void LoadSceneNow(string name)
    {
        // Mid-frame the phases are still walking the old scene's components.
        if (_loop.InFrame) throw new InvalidOperationException("LoadSceneNow cannot run during a frame; LoadScene replaces the scene at the end of it");
        var scene = FindScene(name) ?? throw new InvalidOperationException("Scene " + name + " is not registered");
        PerformLoad(new SceneLoadOperation(scene, immediate: true));
    }

    internal void ProcessRequestedLoad()
    {
        var operation = _requestedLoad;
        if (operation is null) return;
        if (!operation.Immediate && operation.FramesWaited == 0)
        {
            operation.FramesWaited = 1;
            return;
        }
        _requestedLoad = null;
        PerformLoad(operation);
    }

    private void PerformLoad(SceneLoadOperation operation)
    {
        // Everything of the old scene goes: objects, their sequences and every tween.
        DestroyAllObjects();
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _loop.Sequences.StopAll();
        _loop.Tweens.KillAll();
        CompactRegistry();
        DropDestroyedFromPhases();
        ActiveScene = operation.Scene;
        BeginConstruction();
        try
        {
            operation.Scene.Build(this);
        }
        finally
        {
            EndConstruction();
        }
        LoadCount++;
        operation.IsDone = true;
    }

    /// <summary>Destroys every object of the current scene now and leaves no scene active (hosts shutting down).</summary>
    public void UnloadAll()
    {
        DestroyAllObjects();
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _requestedLoad = null;
        _loop.Sequences.StopAll();
        _loop.Tweens.KillAll();
        CompactRegistry();
        DropDestroyedFromPhases();
        ActiveScene = null;
    }

    /// <summary>Destroys every object now, including any that an OnDestroy makes while the others go.</summary>
    private void DestroyAllObjects()
    {
        for (var round = 0; round < 64 && _roots.Count > 0; round++)
        {
            for (var i = _roots.Count - 1; i >= 0; i--)
            {
                if (i < _roots.Count) DestroyNow(_roots[i]);
            }
        }
        for (var i = 0; i < _roots.Count; i++) _roots[i].ListedAsRoot = false;
        _roots.Clear();
    }

    // ---- creation ----

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(_loop, name ?? "");
        if (parent is null) AddRoot(go);
        else go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Instantiate(template, Vector3.Zero, Quaternion.Identity, parent, keepTemplatePose: true);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, position, rotation, parent, keepTemplatePose: false);

    private GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent, bool keepTemplatePose)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginConstruction();
        try
        {
            var root = CreateObject(template.Name, parent);
            template.Build(root);
            if (!keepTemplatePose) root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            EndConstruction();
        }
    }

    /// <summary>Holds back the waking of new components until the matching <see cref="EndConstruction"/>.</summary>
    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (_constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction");
        if (--_constructionDepth > 0) return;
        // Waking may add more components (which then wake at once, as outside construction).
        _scratch.Clear();
        _scratch.AddRange(_pendingWake);
        _pendingWake.Clear();
        foreach (var component in _scratch) component.PendingWakeFlag = false;
        foreach (var component in _scratch)
        {
            if (!component.IsDestroyed) Wake(component);
        }
        _scratch.Clear();
    }

    internal void OnComponentAdded(Component component)
    {
        component.CreationIndex = _nextCreationIndex++;
        if (_constructionDepth > 0)
        {
            component.PendingWakeFlag = true;
            _pendingWake.Add(component);
            return;
        }
        Wake(component);
    }

    private void Wake(Component component)
    {
        var go = component.GameObject;
        if (!go.ActiveInHierarchy || component.Awoken || component.IsDestroyed) return;
        component.Awoken = true;
        _pendingRegistration.Add(component);
        _registryDirty = true;
        component.Waking = true;
        try
        {
            component.Awake();
        }
        catch (Exception exception)
        {
            _loop.Log.Exception(exception, component + " failed in Awake");
        }
        finally
        {
            component.Waking = false;
        }
        if (component.IsDestroyed || go.IsDestroyed) return;
        // Sequences started in Awake go on only if the component comes out of it enabled and active.
        if (!component.Enabled || !go.ActiveInHierarchy) component.StopAllSequences();
        RefreshEnabledState(component);
    }

    internal void RefreshEnabledState(Component component)
    {
        if (!component.Awoken || component.PendingWakeFlag) return;
        var should = component.Enabled && component.GameObject.ActiveInHierarchy && !component.IsDestroyed;
        if (should == component.IsEnabledAndActive) return;
        component.IsEnabledAndActive = should;
        if (should)
        {
            if (component.InRegistry && !component.Started) _startQueue.Add(component);
            if (component.InRegistry) RejoinPhases(component);
            Guard(component, static c => c.OnEnable(), "OnEnable");
        }
        else
        {
            component.StopSequencesForDisable();
            Guard(component, static c => c.OnDisable(), "OnDisable");
        }
    }

    internal void OnActiveChanged(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.PendingWakeFlag || component.IsDestroyed) continue;
            if (!component.Awoken)
            {
                if (go.ActiveInHierarchy) Wake(component);
                continue;
            }
            RefreshEnabledState(component);
        }
    }

    internal void OnParentChanged(GameObject go, bool isRoot)
    {
        if (isRoot)
        {
            if (!go.IsDestroyed && !go.ListedAsRoot) AddRoot(go);
        }
        else
        {
            RemoveRoot(go);
        }
    }

    private void AddRoot(GameObject go)
    {
        _roots.Add(go);
        go.ListedAsRoot = true;
    }

    private void RemoveRoot(GameObject go)
    {
        if (!go.ListedAsRoot) return;
        go.ListedAsRoot = false;
        ReferenceLists.Remove(_roots, go);
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    /// <summary>The first root object with this name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name && !root.IsDestroyed) return root;
        }
        return null;
    }

    /// <summary>The first component of the type on any live object, active or not when asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots)
        {
            if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
        }
        return results;
    }

    // ---- the update phases ----

    /// <summary>Moves components woken since the last phase into the ordered registry and the phase lists.</summary>
    internal void MergePendingRegistrations()
    {
        if (!_registryDirty) return;
        _registryDirty = false;
        for (var i = 0; i < _pendingRegistration.Count; i++)
        {
            var component = _pendingRegistration[i];
            if (component.IsDestroyed) continue;
            _registeredCount++;
            JoinPhases(component);
            component.InRegistry = true;
            if (!component.Started && component.IsEnabledAndActive) _startQueue.Add(component);
        }
        _pendingRegistration.Clear();
        for (var i = 0; i < _resumes.Count; i++)
        {
            var (component, phase) = _resumes[i];
            if (component.IsDestroyed || (component.IdlePhases & phase) != 0)
            {
                // Paused again before it got back in.
                component.InPhaseLists &= ~phase;
                continue;
            }
            InsertOrdered(phase switch
            {
                PhaseMask.Fixed => _fixedPhase,
                PhaseMask.Late => _latePhase,
                _ => _updatePhase,
            }, component);
        }
        _resumes.Clear();
    }

    private void JoinPhases(Component component)
    {
        if ((component.IdlePhases & PhaseMask.Fixed) == 0) InsertOrdered(_fixedPhase, component);
        if ((component.IdlePhases & PhaseMask.Update) == 0) InsertOrdered(_updatePhase, component);
        if ((component.IdlePhases & PhaseMask.Late) == 0) InsertOrdered(_latePhase, component);
        component.InPhaseLists = ~component.IdlePhases & (PhaseMask.Fixed | PhaseMask.Update | PhaseMask.Late);
    }

    /// <summary>
    /// An enabled or activated component goes back into the phases it left while it was off (and is not idle in),
    /// from the next phase walk on, as a newly woken one would.
    /// </summary>
    private void RejoinPhases(Component component)
    {
        var missing = ~component.IdlePhases & ~component.InPhaseLists & (PhaseMask.Fixed | PhaseMask.Update | PhaseMask.Late);
        if ((missing & PhaseMask.Fixed) != 0) QueueResume(component, PhaseMask.Fixed);
        if ((missing & PhaseMask.Update) != 0) QueueResume(component, PhaseMask.Update);
        if ((missing & PhaseMask.Late) != 0) QueueResume(component, PhaseMask.Late);
    }

    /// <summary>A paused component wants a phase again: it joins that phase's list before the next phase walk.</summary>
    internal void QueueResume(Component component, PhaseMask phase)
    {
        component.InPhaseLists |= phase;
        _resumes.Add((component, phase));
        _registryDirty = true;
    }

    private static void InsertOrdered(List<Component> list, Component component)
    {
        var count = list.Count;
        if (count == 0 || ByExecutionOrder(list[count - 1], component) <= 0)
        {
            list.Add(component);
            return;
        }
        var lo = 0;
        var hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (ByExecutionOrder(list[mid], component) <= 0) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, component);
    }

    /// <summary>Starts every enabled component not started yet, in execution order, until none is left.</summary>
    internal void StartPending()
    {
        for (var round = 0; round < 64; round++)
        {
            MergePendingRegistrations();
            if (_startQueue.Count == 0) return;
            if (_startQueue.Count > 1) _startQueue.Sort(ByExecutionOrder);
            // Starts may enable more components, which join the queue behind the ones taken now.
            var taken = _startQueue.Count;
            for (var i = 0; i < taken; i++) EnsureStarted(_startQueue[i]);
            _startQueue.RemoveRange(0, taken);
            if (!_registryDirty && _startQueue.Count == 0) return;
        }
    }

    internal void EnsureStarted(Component component)
    {
        if (component.Started || !component.IsEnabledAndActive || component.IsDestroyed) return;
        component.Started = true;
        try
        {
            component.Start();
        }
        catch (Exception exception)
        {
            _loop.Log.Exception(exception, component + " failed in Start");
        }
    }

    internal void RunPhase(FramePhase phase)
    {
        MergePendingRegistrations();
        var (list, mask) = phase switch
        {
            FramePhase.Fixed => (_fixedPhase, PhaseMask.Fixed),
            FramePhase.Update => (_updatePhase, PhaseMask.Update),
            _ => (_latePhase, PhaseMask.Late),
        };
        // Components woken during the phase wait in the pending registrations, so the list only changes here:
        // destroyed and idle components are squeezed out as the walk passes them, and so are disabled or inactive
        // ones (a park's pooled visitors), which come back when they are on again.
        var count = list.Count;
        var kept = 0;
        // A span over the list: no bounds or type checks per element (nothing adds to the list during the walk).
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < count; i++)
        {
            // The components ahead are fetched while this one runs.
            if (i + PrefetchDistance < count) CachePrefetch.Object(items[i + PrefetchDistance]);
            var component = items[i];
            if (component.IsDestroyed || (component.IdlePhases & mask) != 0 || !component.IsEnabledAndActive)
            {
                component.InPhaseLists &= ~mask;
                continue;
            }
            // Stores only behind a gap.
            if (kept != i) items[kept] = component;
            kept++;
            if (!component.Started)
            {
                EnsureStarted(component);
                if (!component.IsEnabledAndActive || component.IsDestroyed) continue;
            }
            try
            {
                switch (phase)
                {
                    case FramePhase.Fixed: component.FixedUpdate(); break;
                    case FramePhase.Update: component.Update(); break;
                    case FramePhase.Late: component.LateUpdate(); break;
                }
            }
            catch (Exception exception)
            {
                _loop.Log.Exception(exception, component + " failed in " + PhaseMethod(phase));
            }
            // Nothing to do in this phase (its type's empty method, or paused): leave it out from now on.
            if ((component.IdlePhases & mask) != 0)
            {
                kept--;
                component.InPhaseLists &= ~mask;
            }
        }
        if (kept < count) list.RemoveRange(kept, count - kept);
    }

    /// <summary>How many components ahead of the one running a phase walk fetches.</summary>
    private const int PrefetchDistance = 4;

    private static string PhaseMethod(FramePhase phase) => phase switch
    {
        FramePhase.Fixed => "FixedUpdate",
        FramePhase.Update => "Update",
        _ => "LateUpdate",
    };

    // ---- destruction ----

    public void Destroy(GameObject? target)
    {
        // A child already pending with its parent is still queued itself: it may be moved away before the end of the frame.
        if (target is null || target.IsDestroyed || target.DestroyRequested) return;
        target.DestroyRequested = true;
        MarkPending(target);
        _destroyQueue.Add(target);
    }

    private static void MarkPending(GameObject go)
    {
        go.IsDestroyPending = true;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkPending(children[i].GameObject);
    }

    public void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed || target.DestroyPending) return;
        target.DestroyPending = true;
        _componentDestroyQueue.Add(target);
    }

    public void DestroyImmediate(GameObject? target)
    {
        if (target is null) return;
        DestroyNow(target);
    }

    public void DestroyImmediate(Component? target)
    {
        if (target is null) return;
        DestroyComponentNow(target, removeFromObject: true);
    }

    internal void ProcessDestroyQueue()
    {
        // Destruction can queue more destruction; keep going until the queues are empty.
        for (var round = 0; round < 64 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); round++)
        {
            // Each round works on its own copy (kept from frame to frame), so destruction may queue more.
            if (_componentDestroyQueue.Count > 0)
            {
                _destroyingComponents.Clear();
                _destroyingComponents.AddRange(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                for (var i = 0; i < _destroyingComponents.Count; i++) DestroyComponentNow(_destroyingComponents[i], removeFromObject: true);
                _destroyingComponents.Clear();
            }
            if (_destroyQueue.Count > 0)
            {
                _destroyingObjects.Clear();
                _destroyingObjects.AddRange(_destroyQueue);
                _destroyQueue.Clear();
                for (var i = 0; i < _destroyingObjects.Count; i++) DestroyNow(_destroyingObjects[i]);
                _destroyingObjects.Clear();
            }
        }
        CompactRegistry();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyPending = true;
        // Children first, from the last to the first.
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count) DestroyNow(children[i].GameObject);
        }
        var components = go.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (i < components.Count) DestroyComponentNow(components[i], removeFromObject: false);
        }
        go.IsDestroyed = true;
        go.PropagateActive();
        var parent = go.Transform.Parent;
        if (parent is not null) parent.RemoveChildForDestroy(go.Transform);
        else RemoveRoot(go);
        _loop.Tweens.OnObjectDestroyed(go);
    }

    private void DestroyComponentNow(Component component, bool removeFromObject)
    {
        if (component.IsDestroyed) return;
        var wasEnabled = component.IsEnabledAndActive;
        component.IsEnabledAndActive = false;
        component.StopAllSequences();
        if (wasEnabled) Guard(component, static c => c.OnDisable(), "OnDisable");
        if (component.Awoken) Guard(component, static c => c.OnDestroy(), "OnDestroy");
        component.IsDestroyed = true;
        if (component.InRegistry)
        {
            component.InRegistry = false;
            _registeredCount--;
        }
        component.StopAllSequences();
        _loop.Tweens.OnComponentDestroyed(component);
        if (removeFromObject) component.GameObject.RemoveComponentForDestroy(component);
        _needsCompaction = true;
    }

    private bool _needsCompaction;

    private void Guard(Component component, Action<Component> call, string phase)
    {
        try
        {
            call(component);
        }
        catch (Exception exception)
        {
            _loop.Log.Exception(exception, component + " failed in " + phase);
        }
    }

    /// <summary>After a whole scene went: let go of its components at once instead of at the next walks.</summary>
    private void DropDestroyedFromPhases()
    {
        _fixedPhase.RemoveAll(IsDestroyedComponent);
        _updatePhase.RemoveAll(IsDestroyedComponent);
        _latePhase.RemoveAll(IsDestroyedComponent);
        _startQueue.RemoveAll(IsDestroyedComponent);
        _resumes.RemoveAll(static entry => entry.Component.IsDestroyed);
    }

    private static readonly Predicate<Component> IsDestroyedComponent = static c => c.IsDestroyed;

    private void CompactRegistry()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        // The phase walks and the start queue drop destroyed components as they pass them.
        _pendingRegistration.RemoveAll(IsDestroyedComponent);
    }
}
