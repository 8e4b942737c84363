namespace Fairground.Engine.Physics.Collections;

/// <summary>One number for an unordered pair of colliders, from their ids.</summary>
internal static class PairKey
{
    public static long Of(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}
