using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.World.Constructions;

/// <summary>
/// Flights ended by any site of a level, waiting for the next payment into any of them. Only so many payments are
/// in the air at once (a zone pays one object per fill), so the level makes that many at load and sites paid one
/// after another share them.
/// </summary>
public sealed class ConstructionFlightPool
{
    private readonly Stack<ConstructionFlight> _free = new();

    /// <summary>Ended flights waiting for the next payment.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Makes flights until this many wait.</summary>
    public void Warm(int count)
    {
        while (_free.Count < count) _free.Push(new ConstructionFlight());
    }

    /// <summary>
    /// As many flights as can be in the air at once in the level: the longest flight over the quickest fill of its
    /// payment zones, and one more for the payment landing as the next one leaves.
    /// </summary>
    public static int InTheAir(Component level, GameConfig? config)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (config is null) return 0;
        var quickest = float.MaxValue;
        foreach (var zone in level.GetComponentsInChildren<ConstructionInteractable>(true))
        {
            var data = zone.overrideData is { Enabled: true, Value: { } own } ? own : config.defaultTimeInteractableData;
            quickest = Math.Min(quickest, Math.Max(data.interactTime, 0.01f));
        }
        if (quickest == float.MaxValue) return 0;
        var thrown = config.defaultConstructionInsertThrowAnimation;
        var longest = Math.Max(config.defaultConstructionInsertAnimation.duration, thrown.duration + thrown.throwDuration);
        return (int)MathF.Ceiling(longest / quickest) + 1;
    }

    internal ConstructionFlight Take() => _free.Count > 0 ? _free.Pop() : new ConstructionFlight();

    internal void Return(ConstructionFlight flight) => _free.Push(flight);
}
