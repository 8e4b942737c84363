using System.Collections.ObjectModel;

namespace Fairground.Engine.Tweening;

/// <summary>
/// An authored curve from time to value through keys, cubic Hermite between neighbouring keys with the
/// tangents scaled by the interval between them. Outside the keys it holds the value of the nearest end key;
/// one key makes a constant, no keys evaluate to 0. The keys never change once the curve is made.
/// </summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    public Curve(params Keyframe[] keys) : this((IEnumerable<Keyframe>)keys) { }

    public Curve(IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = keys.ToArray();
        foreach (var key in sorted)
        {
            if (!float.IsFinite(key.Time)) throw new ArgumentException("curve keys need finite times", nameof(keys));
        }
        SortByTime(sorted);
        _keys = sorted;
        Keys = new ReadOnlyCollection<Keyframe>(_keys);
    }

    /// <summary>
    /// Stable order by time (an insertion sort: a curve has a handful of keys), so keys authored at the same time
    /// keep their order.
    /// </summary>
    private static void SortByTime(Keyframe[] keys)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
    }

    public IReadOnlyList<Keyframe> Keys { get; }

    public int Length => _keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat beyond them.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A smooth step from (t0, v0) to (t1, v1) that leaves and arrives flat.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        var keys = _keys;
        var count = keys.Length;
        if (count == 0) return 0f;
        var first = keys[0];
        if (count == 1 || !(time > first.Time)) return first.Value;
        var last = keys[count - 1];
        if (time >= last.Time) return last.Value;

        // The last key at or before the time; the one after it is later, so the interval is never empty.
        var lo = 0;
        var hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var k0 = keys[lo];
        var k1 = keys[lo + 1];
        if (!float.IsFinite(k0.OutTangent) || !float.IsFinite(k1.InTangent)) return k0.Value;
        var dt = k1.Time - k0.Time;
        var s = (time - k0.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }
}
