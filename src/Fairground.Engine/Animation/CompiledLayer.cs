/*
 * Holds one layer's states as an array whose positions serve as state identities for transitions
 * and the default state.
 */
namespace Fairground.Engine.Animation;

internal sealed class CompiledLayer
{
    public required string Name { get; init; }

    /// <summary>Index of the starting state, or -1 for a layer without states.</summary>
    public required int DefaultState { get; init; }

    public required float DefaultWeight { get; init; }

    public required CompiledState[] States { get; init; }

    /// <summary>
    /// Settable because transitions are resolved only after the layer and its name index exist.
    /// </summary>
    public CompiledTransition[] AnyStateTransitions { get; set; } = [];

    public required Dictionary<string, int> StateIndex { get; init; }

    public int IndexOfState(string name) => StateIndex.TryGetValue(name, out var index) ? index : -1;
}
