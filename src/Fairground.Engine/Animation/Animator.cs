using Fairground.Engine.Scenes;

namespace Fairground.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters addressed by hashed name, one state
/// machine per layer, transitions with cross-fade times, and animation events sent to the object's
/// <see cref="IAnimationEventReceiver"/> components. It advances once per frame after the other updates (so
/// what they set this frame counts), by the frame delta times <see cref="Speed"/>.
/// <para>
/// Each frame, per layer: the current state plays (and, during a transition, the destination too) and fires
/// the events it passes; a transition whose time is up completes; then, when no transition runs, the
/// any-state transitions and after them the current state's transitions are tried in order, and the first
/// that passes starts (consuming its triggers). A running transition is not interrupted by others.
/// </para>
/// <para>
/// Parameters the controller does not declare come into being when first set, with the setter's type, so an
/// animator without a controller still carries values for whoever reads them. Reading an unknown parameter
/// gives its default; using a parameter as another type logs a warning and is ignored.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Late in the update phase, after the behaviour that sets parameters.</summary>
    public const int UpdateOrder = 5000;

    // Slack on normalised times and transition ends, so that sums of frame deltas land on authored marks.
    private const double TimeEpsilon = 1e-6;
    private const float DurationEpsilon = 1e-5f;

    private AnimatorController? _controller;
    private CompiledController? _compiled;
    private bool _dirty = true;
    private ParameterSlot[] _slots = [];
    private int _slotCount;
    private Dictionary<int, int>? _extraIndex;
    private const int LinearLookupSlots = 8;
    private const int ExtraRoom = 4;
    private LayerPlayback[] _layers = [];
    private int _controllerVersion;
    private float _speed = 1f;
    private int _parameterVersion;

    public override int ExecutionOrder => UpdateOrder;

    /// <summary>The controller played. Changing it starts every layer in its default state and resets all parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _dirty = true;
            _controllerVersion++;
            if (GameObject is not null) Rebuild();
            // An animator without a controller rests (see Update); one with a controller plays every frame.
            if (value is not null) ResumeUpdate();
        }
    }

    /// <summary>
    /// Raised whenever <see cref="ParameterVersion"/> changes, so that a reader resting on the values it read last
    /// (a skin posed from them) can wake when they change.
    /// </summary>
    public event Action? ParametersChanged;

    private void NoteParametersChanged()
    {
        _parameterVersion++;
        ParametersChanged?.Invoke();
    }

    /// <summary>
    /// Changes whenever a parameter takes a new value (setting the value it has changes nothing) or the parameters
    /// are reset: a reader that saw this number last time and finds it again reads the same values.
    /// </summary>
    public int ParameterVersion => _parameterVersion;

    /// <summary>Playback speed multiplier, 0 or more.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>A stable 32-bit hash of a parameter or state name (FNV-1a over its UTF-8 bytes).</summary>
    public static int StringToHash(string? name)
    {
        var hash = 2166136261u;
        if (name is null) return unchecked((int)hash);
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            var count = rune.EncodeToUtf8(bytes);
            for (var i = 0; i < count; i++)
            {
                hash ^= bytes[i];
                hash *= 16777619u;
            }
        }
        return unchecked((int)hash);
    }

    protected internal override void Awake() => Ready();

    protected internal override void Update()
    {
        Ready();
        // Without a controller there is nothing to play: the animator only carries its parameters, and leaves the
        // frame's updates until a controller is given.
        if (_compiled is null && _controller is null)
        {
            PauseUpdate();
            return;
        }
        Advance(Time.DeltaTime);
    }

    /// <summary>Plays every layer forward by this many seconds (times <see cref="Speed"/>). The frame does this by itself.</summary>
    public void Advance(float deltaTime)
    {
        Ready();
        if (_compiled is null || !(deltaTime >= 0f) || !float.IsFinite(deltaTime)) return;
        var delta = deltaTime * _speed;
        var version = _controllerVersion;
        for (var i = 0; i < _layers.Length; i++)
        {
            AdvanceLayer(i, delta);
            if (version != _controllerVersion || IsDestroyed) return;
        }
    }

    // ---- parameters ----

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    public bool HasParameter(int hash)
    {
        Ready();
        return IndexOf(hash) >= 0;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int hash) => GetFloat(hash, null);

    public void SetInteger(string name, int value) => SetInt(StringToHash(name), value, AnimatorParameterType.Int, name);

    public void SetInteger(int hash, int value) => SetInt(hash, value, AnimatorParameterType.Int, null);

    public int GetInteger(string name) => GetInt(StringToHash(name), AnimatorParameterType.Int, name);

    public int GetInteger(int hash) => GetInt(hash, AnimatorParameterType.Int, null);

    public void SetBool(string name, bool value) => SetInt(StringToHash(name), value ? 1 : 0, AnimatorParameterType.Bool, name);

    public void SetBool(int hash, bool value) => SetInt(hash, value ? 1 : 0, AnimatorParameterType.Bool, null);

    public bool GetBool(string name) => GetInt(StringToHash(name), AnimatorParameterType.Bool, name) != 0;

    public bool GetBool(int hash) => GetInt(hash, AnimatorParameterType.Bool, null) != 0;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or it is reset.</summary>
    public void SetTrigger(string name) => SetInt(StringToHash(name), 1, AnimatorParameterType.Trigger, name);

    public void SetTrigger(int hash) => SetInt(hash, 1, AnimatorParameterType.Trigger, null);

    public void ResetTrigger(string name) => SetInt(StringToHash(name), 0, AnimatorParameterType.Trigger, name);

    public void ResetTrigger(int hash) => SetInt(hash, 0, AnimatorParameterType.Trigger, null);

    public bool GetTrigger(string name) => GetInt(StringToHash(name), AnimatorParameterType.Trigger, name) != 0;

    public bool GetTrigger(int hash) => GetInt(hash, AnimatorParameterType.Trigger, null) != 0;

    private void SetFloat(int hash, float value, string? name)
    {
        var slot = Slot(hash, AnimatorParameterType.Float, name, create: true);
        if (slot < 0 || _slots[slot].Float.Equals(value)) return;
        _slots[slot].Float = value;
        NoteParametersChanged();
    }

    private float GetFloat(int hash, string? name)
    {
        var slot = Slot(hash, AnimatorParameterType.Float, name, create: false);
        return slot >= 0 ? _slots[slot].Float : 0f;
    }

    private void SetInt(int hash, int value, AnimatorParameterType type, string? name)
    {
        var slot = Slot(hash, type, name, create: true);
        if (slot < 0 || _slots[slot].Int == value) return;
        _slots[slot].Int = value;
        NoteParametersChanged();
    }

    private int GetInt(int hash, AnimatorParameterType type, string? name)
    {
        var slot = Slot(hash, type, name, create: false);
        return slot >= 0 ? _slots[slot].Int : 0;
    }

    /// <summary>
    /// The slot of a parameter of the given type. An unknown parameter is added when setting (a getter reads
    /// the default); a parameter of another type is a fault: logged, and -1.
    /// </summary>
    private int Slot(int hash, AnimatorParameterType type, string? name, bool create)
    {
        Ready();
        var slot = IndexOf(hash);
        if (slot < 0)
        {
            return create ? AddSlot(hash, type, name) : -1;
        }
        ref var entry = ref _slots[slot];
        if (entry.Type != type)
        {
            Log.Warning("Animator of " + Name + ": parameter " + (name ?? entry.Name ?? "#" + hash) + " is of type " + entry.Type + ", not " + type);
            return -1;
        }
        if (entry.Name is null && name is not null) entry.Name = name;
        return slot;
    }

    private int IndexOf(int hash)
    {
        // The few parameters of a character: a look along the slots beats a dictionary.
        if (_slotCount <= LinearLookupSlots)
        {
            for (var i = 0; i < _slotCount; i++)
            {
                if (_slots[i].Hash == hash) return i;
            }
            return -1;
        }
        var slot = _compiled?.IndexOfParameter(hash) ?? -1;
        if (slot >= 0) return slot;
        return _extraIndex is not null && _extraIndex.TryGetValue(hash, out var extra) ? extra : -1;
    }

    private int AddSlot(int hash, AnimatorParameterType type, string? name)
    {
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, Math.Max(4, _slots.Length * 2));
        _slots[_slotCount] = new ParameterSlot { Hash = hash, Type = type, Name = name };
        (_extraIndex ??= new Dictionary<int, int>(ExtraRoom)).Add(hash, _slotCount);
        return _slotCount++;
    }

    // ---- layers and states ----

    public int LayerCount
    {
        get
        {
            Ready();
            return _layers.Length;
        }
    }

    public string GetLayerName(int layer) => CheckLayer(layer) ? _compiled!.Layers[layer].Name : "";

    /// <summary>The index of the layer with this name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        Ready();
        if (_compiled is null) return -1;
        for (var i = 0; i < _compiled.Layers.Length; i++)
        {
            if (_compiled.Layers[i].Name == name) return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layer) => CheckLayer(layer) ? _layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight, clamped to 0..1. A layer of weight 0 still plays but fires no events.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!CheckLayer(layer)) return;
        _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>Whether a transition is running on the layer.</summary>
    public bool IsInTransition(int layer) => CheckLayer(layer) && _layers[layer].Next >= 0;

    /// <summary>How far the running transition is, 0..1; 0 without one.</summary>
    public float GetTransitionProgress(int layer)
    {
        if (!CheckLayer(layer)) return 0f;
        var playback = _layers[layer];
        if (playback.Next < 0) return 0f;
        return playback.Duration > 0f ? Math.Clamp(playback.Elapsed / playback.Duration, 0f, 1f) : 1f;
    }

    /// <summary>The current state of the layer (during a transition, the state it leaves), or "" without one.</summary>
    public string GetCurrentStateName(int layer = 0) => StateName(layer, next: false);

    /// <summary>The destination of the running transition, or "" without one.</summary>
    public string GetNextStateName(int layer = 0) => StateName(layer, next: true);

    public bool IsInState(string stateName, int layer = 0)
    {
        if (!CheckLayer(layer)) return false;
        var playback = _layers[layer];
        return playback.State >= 0 && _compiled!.Layers[layer].States[playback.State].Name == stateName;
    }

    public bool HasState(int layer, string stateName) => CheckLayer(layer) && _compiled!.Layers[layer].IndexOfState(stateName) >= 0;

    /// <summary>Normalised time of the current state: 0 at its start, 1 at its end; a looping state counts on past 1.</summary>
    public float GetNormalizedTime(int layer = 0) => CheckLayer(layer) ? (float)_layers[layer].Time : 0f;

    /// <summary>Jumps straight into a state, cancelling a running transition. Layer -1 means the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, ref layer, out var state)) return;
        _layers[layer].Enter(state, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>Starts a transition of this many seconds into a state, replacing a running one. Layer -1 means the first layer that has the state.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1)
    {
        if (!FindState(stateName, ref layer, out var state)) return;
        var playback = _layers[layer];
        if (!(duration > 0f))
        {
            playback.Enter(state, 0f);
            return;
        }
        if (playback.Next >= 0) playback.CompleteTransition();
        playback.BeginTransition(state, duration, 0f);
    }

    private bool FindState(string stateName, ref int layer, out int state)
    {
        Ready();
        state = -1;
        if (layer == -1)
        {
            for (var i = 0; i < _layers.Length && state < 0; i++)
            {
                state = _compiled!.Layers[i].IndexOfState(stateName);
                if (state >= 0) layer = i;
            }
        }
        else if (CheckLayer(layer))
        {
            state = _compiled!.Layers[layer].IndexOfState(stateName);
        }
        else
        {
            return false;
        }
        if (state < 0) Log.Warning("Animator of " + Name + " has no state " + stateName);
        return state >= 0;
    }

    private string StateName(int layer, bool next)
    {
        if (!CheckLayer(layer)) return "";
        var playback = _layers[layer];
        var index = next ? playback.Next : playback.State;
        return index >= 0 ? _compiled!.Layers[layer].States[index].Name : "";
    }

    private bool CheckLayer(int layer)
    {
        Ready();
        if ((uint)layer < (uint)_layers.Length) return true;
        Log.Warning("Animator of " + Name + " has no layer " + layer);
        return false;
    }

    // ---- playback ----

    private void Ready()
    {
        if (_dirty && GameObject is not null) Rebuild();
    }

    private void Rebuild()
    {
        _dirty = false;
        NoteParametersChanged();
        _compiled = _controller?.Compile(Log);
        // Room for the few parameters code sets that the controller does not declare, so setting them the first time
        // (a pooled character's first walk) grows nothing.
        if (_extraIndex is null) _extraIndex = new Dictionary<int, int>(ExtraRoom);
        else _extraIndex.Clear();
        var declared = _compiled?.Parameters ?? [];
        _slots = new ParameterSlot[Math.Max(4, declared.Length + ExtraRoom)];
        _slotCount = declared.Length;
        for (var i = 0; i < declared.Length; i++)
        {
            var parameter = declared[i];
            _slots[i] = new ParameterSlot
            {
                Hash = _compiled!.Hashes[i],
                Type = parameter.Type,
                Name = parameter.Name,
                Float = parameter.DefaultFloat,
                Int = parameter.Type switch
                {
                    AnimatorParameterType.Int => parameter.DefaultInt,
                    AnimatorParameterType.Bool => parameter.DefaultBool ? 1 : 0,
                    _ => 0,
                },
            };
        }
        var layers = _compiled?.Layers ?? [];
        _layers = new LayerPlayback[layers.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            var playback = new LayerPlayback { Weight = layers[i].DefaultWeight };
            if (layers[i].DefaultState >= 0) playback.Enter(layers[i].DefaultState, 0f);
            _layers[i] = playback;
        }
    }

    private void AdvanceLayer(int index, float delta)
    {
        var playback = _layers[index];
        if (playback.State < 0) return;
        var states = _compiled!.Layers[index].States;
        var version = playback.Version;
        var fire = playback.Weight > 0f;
        if (!PlayState(playback, states[playback.State], ref playback.Time, ref playback.Fresh, delta, fire, version)) return;
        if (playback.Next >= 0)
        {
            if (!PlayState(playback, states[playback.Next], ref playback.NextTime, ref playback.NextFresh, delta, fire, version)) return;
            playback.Elapsed += delta;
            if (playback.Elapsed >= playback.Duration - DurationEpsilon) playback.CompleteTransition();
        }
        if (playback.Next < 0) TryTransitions(index, playback);
    }

    /// <summary>Moves one state's time on and fires the events passed. False when a receiver changed the layer or the animator meanwhile.</summary>
    private bool PlayState(LayerPlayback playback, CompiledState state, ref double time, ref bool fresh, float delta, bool fire, int version)
    {
        var rate = state.Speed / state.Length;
        if (state.SpeedParameter >= 0) rate *= MathF.Max(0f, _slots[state.SpeedParameter].Number);
        // A state just entered counts its start time as not yet passed, so an event right there fires.
        var previous = fresh ? time - 2 * TimeEpsilon : time;
        var now = time + (double)delta * rate;
        if (!state.Loop && now > 1.0) now = Math.Max(1.0, time);
        time = now;
        fresh = false;
        if (!fire || state.Events.Length == 0 || now <= previous) return true;
        return FireEvents(playback, state, previous, now, version);
    }

    private bool FireEvents(LayerPlayback playback, CompiledState state, double previous, double now, int version)
    {
        var controllerVersion = _controllerVersion;
        var firstPass = Math.Max(0, (long)Math.Floor(previous));
        var lastPass = state.Loop ? (long)Math.Floor(now + TimeEpsilon) : 0;
        var events = state.Events;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Length; i++)
            {
                var at = pass + (double)events[i].NormalizedTime;
                if (at <= previous + TimeEpsilon || at > now + TimeEpsilon) continue;
                Dispatch(events[i].Name);
                if (playback.Version != version || _controllerVersion != controllerVersion || IsDestroyed) return false;
            }
        }
        return true;
    }

    /// <summary>Calls every enabled receiver on this object, in component order.</summary>
    private void Dispatch(string name)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not IAnimationEventReceiver receiver || !component.IsActiveAndEnabled) continue;
            try
            {
                receiver.OnAnimationEvent(name);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component + " failed in animation event " + name);
            }
        }
    }

    private void TryTransitions(int index, LayerPlayback playback)
    {
        var layer = _compiled!.Layers[index];
        if (TryTransitions(playback, layer.AnyStateTransitions, anyState: true)) return;
        TryTransitions(playback, layer.States[playback.State].Transitions, anyState: false);
    }

    private bool TryTransitions(LayerPlayback playback, CompiledTransition[] transitions, bool anyState)
    {
        for (var i = 0; i < transitions.Length; i++)
        {
            var transition = transitions[i];
            if (anyState && !transition.CanTransitionToSelf && transition.Destination == playback.State) continue;
            if (!float.IsNaN(transition.ExitTime) && playback.Time + TimeEpsilon < transition.ExitTime) continue;
            if (!ConditionsHold(transition.Conditions)) continue;
            ConsumeTriggers(transition.Conditions);
            if (transition.Duration > 0f) playback.BeginTransition(transition.Destination, transition.Duration, transition.Offset);
            else playback.Enter(transition.Destination, transition.Offset);
            return true;
        }
        return false;
    }

    private bool ConditionsHold(CompiledCondition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i])) return false;
        }
        return true;
    }

    private bool Holds(in CompiledCondition condition)
    {
        ref var slot = ref _slots[condition.ParameterIndex];
        var value = slot.Number;
        return condition.Mode switch
        {
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.If or AnimatorConditionMode.Trigger => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Equal => value == condition.Threshold,
            AnimatorConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    private void ConsumeTriggers(CompiledCondition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
        {
            ref var slot = ref _slots[conditions[i].ParameterIndex];
            if (slot.Type != AnimatorParameterType.Trigger || slot.Int == 0) continue;
            slot.Int = 0;
            NoteParametersChanged();
        }
    }
}
