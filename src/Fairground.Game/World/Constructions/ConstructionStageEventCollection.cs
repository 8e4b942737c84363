namespace Fairground.Game.World.Constructions;

/// <summary>The stage listeners of a construction; entry i belongs to stage i and any entry may be missing.</summary>
public sealed class ConstructionStageEventCollection
{
    public ConstructionStageEvent?[] events = [];

    public bool ContainsEvents => events is { Length: > 0 };

    public bool ContainsEventWithIndex(int index) => ContainsEvents && index >= 0 && index < events.Length;

    /// <summary>The listeners of that stage, or null.</summary>
    public ConstructionStageEvent? Get(int index) => ContainsEventWithIndex(index) ? events[index] : null;
}
