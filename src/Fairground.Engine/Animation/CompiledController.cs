namespace Fairground.Engine.Animation;

/// <summary>The checked form of a controller that animators play: parameter slots by hash and layers by index.</summary>
internal sealed class CompiledController
{
    public required string Name { get; init; }

    public required AnimatorParameter[] Parameters { get; init; }

    public required int[] Hashes { get; init; }

    public required Dictionary<int, int> ParameterIndex { get; init; }

    public required CompiledLayer[] Layers { get; init; }

    public int IndexOfParameter(int hash) => ParameterIndex.TryGetValue(hash, out var index) ? index : -1;
}
