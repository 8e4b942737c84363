/*
 * Turns an authored controller into arrays that refer to each other by index, so that playback
 * needs no name lookups for destinations or conditions. Compile registers the declared parameters,
 * builds the states of every layer, then resolves transitions against those finished layers. The
 * parameter list and its hash index are shared by all these steps and grow along the way, because
 * a state or condition may name a parameter that was never declared. Unusable numbers are replaced
 * by usable ones rather than stopping the compile.
 */
using Fairground.Engine.Loop;

namespace Fairground.Engine.Animation;

/// <summary>
/// Checks a controller and indexes it for playback. Faults are logged and the faulty piece is dropped: a
/// transition to a state that does not exist, a state without a positive length (it gets 1 s), a default
/// state that does not exist (the first state is used), a parameter declared twice (the first counts).
/// </summary>
internal static class AnimatorControllerCompiler
{
    public static CompiledController Compile(AnimatorController controller, Log log)
    {
        var prefix = "Animator controller " + controller.Name + ": ";
        var parameters = new List<AnimatorParameter>();
        // Maps a parameter's hash to its slot, which is its position in the parameters list; the
        // two must grow together.
        var index = new Dictionary<int, int>();
        foreach (var parameter in controller.Parameters)
        {
            if (string.IsNullOrEmpty(parameter.Name))
            {
                log.Error(prefix + "a parameter has no name");
                // Skipped entries take no slot, so slots can differ from authored positions: A, a
                // nameless one, then B gives A slot 0 and B slot 1.
                continue;
            }
            if (!TryAdd(parameter, parameters, index, log, prefix))
            {
                log.Warning(prefix + "parameter " + parameter.Name + " is declared twice");
            }
        }

        var layers = new CompiledLayer[controller.Layers.Count];
        for (var l = 0; l < layers.Length; l++)
        {
            layers[l] = CompileLayer(controller.Layers[l], parameters, index, log, prefix);
        }
        // Transitions second, so that they can point at any state of their layer.
        for (var l = 0; l < layers.Length; l++)
        {
            var source = controller.Layers[l];
            var layer = layers[l];
            // Source and compiled states are walked with one index, which works because
            // CompileLayer adds exactly one compiled state per authored state.
            for (var s = 0; s < source.States.Count; s++)
            {
                var state = source.States[s];
                // Dropped states (no name, a repeated name) keep their place but take no transitions.
                if (!layer.StateIndex.TryGetValue(state.Name ?? "", out var stateIndex) || stateIndex != s) continue;
                layer.States[s].Transitions = CompileTransitions(state.Transitions, layer, parameters, index, log, prefix + "state " + state.Name + ": ");
            }
            layer.AnyStateTransitions = CompileTransitions(source.AnyStateTransitions, layer, parameters, index, log, prefix + "layer " + layer.Name + " any state: ");
        }

        // Taken only now, since both passes above can add parameters; entry i is the hash of
        // parameter i.
        var hashes = new int[parameters.Count];
        for (var i = 0; i < hashes.Length; i++) hashes[i] = parameters[i].Hash;
        return new CompiledController
        {
            Name = controller.Name,
            Parameters = parameters.ToArray(),
            Hashes = hashes,
            ParameterIndex = index,
            Layers = layers,
        };
    }

    /// <summary>
    /// Gives the parameter the next free slot, or returns false and keeps the earlier entry when
    /// its hash is already present. Equal names are left for the caller to report; only different
    /// names with one hash are logged here.
    /// </summary>
    private static bool TryAdd(AnimatorParameter parameter, List<AnimatorParameter> parameters, Dictionary<int, int> index, Log log, string prefix)
    {
        var hash = parameter.Hash;
        if (index.TryGetValue(hash, out var existing))
        {
            if (parameters[existing].Name != parameter.Name)
            {
                log.Error(prefix + "parameters " + parameters[existing].Name + " and " + parameter.Name + " have the same hash");
            }
            return false;
        }
        // The count before the add is the new slot, so this has to come before the list grows.
        index.Add(hash, parameters.Count);
        parameters.Add(parameter);
        return true;
    }

    /// <summary>
    /// Builds the states without their transitions, which need the finished name index. Speed
    /// parameters are resolved here, so undeclared ones get their slots before those found in
    /// conditions.
    /// </summary>
    private static CompiledLayer CompileLayer(AnimatorLayer source, List<AnimatorParameter> parameters, Dictionary<int, int> index, Log log, string prefix)
    {
        var states = new List<CompiledState>();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var state in source.States)
        {
            if (string.IsNullOrEmpty(state.Name))
            {
                log.Error(prefix + "layer " + source.Name + " has a state without a name");
                states.Add(Placeholder());
                continue;
            }
            // The first state with a name owns it. With Run at 0 and again at 2, the index keeps 0
            // and position 2 gets a placeholder, so a state after them still compiles to index 3.
            if (!stateIndex.TryAdd(state.Name, states.Count))
            {
                log.Error(prefix + "layer " + source.Name + " has two states named " + state.Name);
                states.Add(Placeholder());
                continue;
            }
            var length = state.Length;
            // Written as a negated comparison so that NaN fails it too, along with zero and
            // negatives; the second test catches positive infinity.
            if (!(length > 0f) || !float.IsFinite(length))
            {
                log.Warning(prefix + "state " + state.Name + " has no positive length, 1 s is used");
                length = 1f;
            }
            var events = new AnimationEvent[state.Events.Count];
            for (var i = 0; i < events.Length; i++)
            {
                var e = state.Events[i];
                // Finiteness is tested first because Clamp passes NaN through, which would upset
                // the sort: 1.3 becomes 1, -0.2 becomes 0, and NaN or either infinity becomes 0.
                events[i] = e with { NormalizedTime = Math.Clamp(float.IsFinite(e.NormalizedTime) ? e.NormalizedTime : 0f, 0f, 1f) };
            }
            // Stable sort by time: events at the same time keep their authored order.
            var ordered = events.Select((e, i) => (e, i)).OrderBy(p => p.e.NormalizedTime).ThenBy(p => p.i).Select(p => p.e).ToArray();
            var speedParameter = -1;
            if (!string.IsNullOrEmpty(state.SpeedParameter))
            {
                // An undeclared speed parameter is added as a Float whose default is 0; one
                // already present keeps its declared type.
                speedParameter = Resolve(state.SpeedParameter, AnimatorParameterType.Float, parameters, index, log, prefix);
            }
            // A negative speed becomes 0, which holds the state still, while a non-finite one
            // becomes 1.
            states.Add(new CompiledState
            {
                Name = state.Name,
                Length = length,
                Loop = state.Loop,
                Speed = float.IsFinite(state.Speed) ? MathF.Max(0f, state.Speed) : 1f,
                SpeedParameter = speedParameter,
                Events = ordered,
            });
        }

        // Starts from the first state, or -1 when there is none; an unknown default name is logged
        // and leaves this value in place.
        var defaultState = states.Count > 0 ? 0 : -1;
        if (source.DefaultState is { } wanted)
        {
            if (stateIndex.TryGetValue(wanted, out var found)) defaultState = found;
            else log.Error(prefix + "layer " + source.Name + " has no default state " + wanted);
        }
        if (states.Count == 0) log.Warning(prefix + "layer " + source.Name + " has no states");
        return new CompiledLayer
        {
            Name = source.Name,
            DefaultState = defaultState,
            DefaultWeight = float.IsFinite(source.DefaultWeight) ? Math.Clamp(source.DefaultWeight, 0f, 1f) : 1f,
            States = states.ToArray(),
            StateIndex = stateIndex,
        };
    }

    // Keeps state indices in step with the authored list when a state is dropped.
    private static CompiledState Placeholder() => new()
    {
        Name = "",
        Length = 1f,
        Loop = false,
        Speed = 0f,
        SpeedParameter = -1,
        Events = [],
    };

    /// <summary>
    /// Keeps the authored order, because the first transition that passes wins; dropped ones leave
    /// no gap.
    /// </summary>
    private static CompiledTransition[] CompileTransitions(IReadOnlyList<AnimatorTransition> source, CompiledLayer layer, List<AnimatorParameter> parameters, Dictionary<int, int> index, Log log, string prefix)
    {
        var result = new List<CompiledTransition>(source.Count);
        foreach (var transition in source)
        {
            // Checked before the conditions, so a dropped transition adds no parameters of its
            // own.
            var destination = layer.IndexOfState(transition.Destination ?? "");
            if (destination < 0)
            {
                log.Error(prefix + "transition to unknown state " + transition.Destination);
                continue;
            }
            var conditions = new CompiledCondition[transition.Conditions.Count];
            for (var i = 0; i < conditions.Length; i++)
            {
                var condition = transition.Conditions[i];
                var slot = Resolve(condition.Parameter, ImpliedType(condition.Mode), parameters, index, log, prefix);
                conditions[i] = new CompiledCondition(condition.Mode, slot, condition.Threshold);
            }
            // NaN marks no exit time, for null and non-finite input alike. Negatives become 0, but
            // there is no upper limit, since a looping state's time counts on past 1: 2.5 waits
            // until the middle of the third pass.
            var exitTime = transition.ExitTime is { } exit && float.IsFinite(exit) ? MathF.Max(0f, exit) : float.NaN;
            result.Add(new CompiledTransition
            {
                Destination = destination,
                Conditions = conditions,
                Duration = float.IsFinite(transition.Duration) ? MathF.Max(0f, transition.Duration) : 0f,
                ExitTime = exitTime,
                Offset = float.IsFinite(transition.Offset) ? MathF.Max(0f, transition.Offset) : 0f,
                CanTransitionToSelf = transition.CanTransitionToSelf,
            });
        }
        return result.ToArray();
    }

    /// <summary>
    /// Matters only for a parameter not yet known. The first use settles the type: an undeclared
    /// Hits tested by Equal becomes an Int, and a later Greater test shares that slot. Greater and
    /// Less alone imply Float.
    /// </summary>
    private static AnimatorParameterType ImpliedType(AnimatorConditionMode mode) => mode switch
    {
        AnimatorConditionMode.Trigger => AnimatorParameterType.Trigger,
        AnimatorConditionMode.If or AnimatorConditionMode.IfNot => AnimatorParameterType.Bool,
        AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual => AnimatorParameterType.Int,
        _ => AnimatorParameterType.Float,
    };

    /// <summary>The slot of a named parameter, declared on the spot with the implied type when it is new.</summary>
    private static int Resolve(string? name, AnimatorParameterType implied, List<AnimatorParameter> parameters, Dictionary<int, int> index, Log log, string prefix)
    {
        if (string.IsNullOrEmpty(name))
        {
            log.Error(prefix + "a condition has no parameter");
            name = "";
        }
        var hash = Animator.StringToHash(name);
        if (index.TryGetValue(hash, out var slot)) return slot;
        TryAdd(new AnimatorParameter(name, implied), parameters, index, log, prefix);
        // Present in either case: the lookup above missed, so TryAdd has just stored this hash.
        return index[hash];
    }
}
