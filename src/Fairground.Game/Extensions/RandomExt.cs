using Fairground.Engine.Loop;

namespace Fairground.Game.Extensions;

/// <summary>Random choices on top of the engine's generator.</summary>
public static class RandomExt
{
    public const string NotEnumMessage = "T must be an enum type.";
    public const string NoEnumValuesLeftMessage = "No available enum values after excluding exceptions.";

    /// <summary>True when a random float in 0..1 falls below the chance.</summary>
    public static bool Bool(GameRandom random, float trueChance) => random.Value < trueChance;

    /// <summary>
    /// One value of the enumeration, chosen uniformly among those not listed, with a fresh generator seeded from the
    /// clock. Prefer the overload that takes the game's generator where a run must repeat under a seed.
    /// </summary>
    public static T GetRandomEnumValueWithExceptions<T>(List<T>? exceptions) where T : struct =>
        GetRandomEnumValueWithExceptions(GameRandom.CreateClockSeeded(), exceptions);

    /// <summary>One value of the enumeration, chosen uniformly among those not listed, with the given generator.</summary>
    public static T GetRandomEnumValueWithExceptions<T>(GameRandom random, List<T>? exceptions) where T : struct
    {
        if (!typeof(T).IsEnum) throw new ArgumentException(NotEnumMessage);
        var candidates = new List<T>();
        foreach (var value in (T[])Enum.GetValues(typeof(T)))
        {
            // Two names for one value count once.
            if (candidates.Contains(value)) continue;
            if (exceptions is not null && exceptions.Contains(value)) continue;
            candidates.Add(value);
        }
        if (candidates.Count == 0) throw new InvalidOperationException(NoEnumValuesLeftMessage);
        return candidates[random.Range(0, candidates.Count)];
    }
}
