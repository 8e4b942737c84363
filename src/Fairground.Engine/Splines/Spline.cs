using System.Numerics;

namespace Fairground.Engine.Splines;

/// <summary>
/// A smooth curve through a list of knots (Catmull-Rom, centripetal, so tight corners make no loops or cusps), open
/// or closed into a loop. Positions along it are normalised by arc length: 0 is the first knot, 1 the last (or the
/// first again for a loop), and equal steps of the position are equal distances along the curve, so a cart moved
/// at a steady rate of position moves at a steady speed. Knots are in the space of whatever the curve is placed
/// in. A spline changes only when its owner rebuilds it, and evaluates without allocating.
/// </summary>
public sealed class Spline
{
    /// <summary>Samples per segment of the distance table that evens out the speed.</summary>
    public const int DefaultResolution = 24;

    private Vector3[] _knots = [];
    private int _knotCount;
    private int _segments;
    private readonly int _resolution;
    // Distance along the curve at every table sample: _distances[segment * _resolution + step], _sampleCount of them.
    private float[] _distances = [];
    private int _sampleCount;

    public Spline(IReadOnlyList<Vector3> knots, bool closed = false, int resolution = DefaultResolution)
    {
        ArgumentNullException.ThrowIfNull(knots);
        if (knots.Count < 2) throw new ArgumentException("a spline needs at least two knots", nameof(knots));
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), "at least one sample per segment");
        Closed = closed;
        _resolution = resolution;
        Build(knots);
    }

    /// <summary>
    /// Lays the curve through new knots (two or more), keeping whether it is closed and its resolution. Its tables are
    /// kept when big enough, so a curve redrawn again and again (a guide line following a walker) stops allocating.
    /// Only the curve's owner should rebuild it: whoever evaluates it afterwards sees the new curve.
    /// </summary>
    public void Rebuild(IReadOnlyList<Vector3> knots)
    {
        ArgumentNullException.ThrowIfNull(knots);
        if (knots.Count < 2) throw new ArgumentException("a spline needs at least two knots", nameof(knots));
        Build(knots);
    }

    private void Build(IReadOnlyList<Vector3> knots)
    {
        _knotCount = knots.Count;
        if (_knots.Length < _knotCount) _knots = new Vector3[_knotCount];
        for (var i = 0; i < _knotCount; i++) _knots[i] = knots[i];
        _segments = Closed ? _knotCount : _knotCount - 1;
        _sampleCount = _segments * _resolution + 1;
        if (_distances.Length < _sampleCount) _distances = new float[_sampleCount];
        _distances[0] = 0f;
        var previous = SegmentPoint(0, 0f);
        var total = 0f;
        for (var i = 1; i < _sampleCount; i++)
        {
            var point = SegmentPoint((i - 1) / _resolution, (float)((i - 1) % _resolution + 1) / _resolution);
            total += Vector3.Distance(previous, point);
            _distances[i] = total;
            previous = point;
        }
        Length = total;
    }

    /// <summary>The curve closes back from the last knot to the first.</summary>
    public bool Closed { get; }

    public IReadOnlyList<Vector3> Knots => new ArraySegment<Vector3>(_knots, 0, _knotCount);

    /// <summary>Length along the curve (as measured by its distance table).</summary>
    public float Length { get; private set; }

    /// <summary>The point at a normalised position (clamped to 0..1 for an open curve, wrapped for a loop).</summary>
    public Vector3 Evaluate(float normalizedPosition)
    {
        Locate(normalizedPosition, out var segment, out var t);
        return SegmentPoint(segment, t);
    }

    /// <summary>The unit direction of travel at a normalised position (forward if the curve has no length there).</summary>
    public Vector3 Tangent(float normalizedPosition)
    {
        Locate(normalizedPosition, out var segment, out var t);
        var derivative = SegmentDerivative(segment, t);
        if (derivative.LengthSquared() < 1e-12f)
        {
            derivative = SegmentPoint(segment, MathF.Min(1f, t + 1e-3f)) - SegmentPoint(segment, MathF.Max(0f, t - 1e-3f));
        }
        return derivative.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(derivative);
    }

    /// <summary>
    /// Points at <paramref name="subdivisions"/> even steps along the curve, both ends included
    /// (subdivisions + 1 points): the polyline to draw it with. A loop's last point is its first.
    /// </summary>
    public Vector3[] Sample(int subdivisions)
    {
        var points = new Vector3[Math.Max(1, subdivisions) + 1];
        Sample(points);
        return points;
    }

    /// <summary>Fills the buffer with points at even steps from the start to the end.</summary>
    public void Sample(Span<Vector3> points)
    {
        if (points.Length == 0) return;
        if (points.Length == 1)
        {
            points[0] = Evaluate(0f);
            return;
        }
        for (var i = 0; i < points.Length; i++) points[i] = Evaluate(i == points.Length - 1 ? 1f : (float)i / (points.Length - 1));
    }

    /// <summary>Finds the segment and its own parameter for a normalised position, through the distance table.</summary>
    private void Locate(float normalizedPosition, out int segment, out float t)
    {
        var u = float.IsFinite(normalizedPosition) ? normalizedPosition : 0f;
        if (Closed)
        {
            u -= MathF.Floor(u);
            // A whole number of laps ends at the end, not back at the start, so a finished loop shows its last pose.
            if (u == 0f && normalizedPosition > 0f) u = 1f;
        }
        else
        {
            u = Math.Clamp(u, 0f, 1f);
        }
        if (Length <= 0f)
        {
            segment = 0;
            t = 0f;
            return;
        }
        var target = u * Length;
        // Binary search for the last sample at or below the distance.
        int lo = 0, hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] <= target) lo = mid;
            else hi = mid;
        }
        var span = _distances[hi] - _distances[lo];
        var fraction = span > 0f ? (target - _distances[lo]) / span : 0f;
        var sample = lo + Math.Clamp(fraction, 0f, 1f);
        segment = Math.Min((int)(sample / _resolution), _segments - 1);
        t = Math.Clamp(sample / _resolution - segment, 0f, 1f);
    }

    private Vector3 Knot(int index)
    {
        if (Closed)
        {
            index %= _knotCount;
            if (index < 0) index += _knotCount;
            return _knots[index];
        }
        if (index < 0) return 2f * _knots[0] - _knots[1];
        if (index >= _knotCount) return 2f * _knots[_knotCount - 1] - _knots[_knotCount - 2];
        return _knots[index];
    }

    // Centripetal Catmull-Rom in the Barry-Goldman form, on the segment from knot i to knot i + 1.
    private Vector3 SegmentPoint(int segment, float t)
    {
        Frame(segment, out var p0, out var p1, out var p2, out var p3, out var t1, out var t2, out var t3);
        var u = t1 + (t2 - t1) * t;
        var a1 = Lerp(p0, p1, 0f, t1, u);
        var a2 = Lerp(p1, p2, t1, t2, u);
        var a3 = Lerp(p2, p3, t2, t3, u);
        var b1 = Lerp(a1, a2, 0f, t2, u);
        var b2 = Lerp(a2, a3, t1, t3, u);
        return Lerp(b1, b2, t1, t2, u);
    }

    private Vector3 SegmentDerivative(int segment, float t)
    {
        const float h = 1e-3f;
        var a = SegmentPoint(segment, MathF.Max(0f, t - h));
        var b = SegmentPoint(segment, MathF.Min(1f, t + h));
        return b - a;
    }

    private void Frame(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float t1, out float t2, out float t3)
    {
        p0 = Knot(segment - 1);
        p1 = Knot(segment);
        p2 = Knot(segment + 1);
        p3 = Knot(segment + 2);
        t1 = Step(p0, p1);
        t2 = t1 + Step(p1, p2);
        t3 = t2 + Step(p2, p3);
    }

    /// <summary>The knot interval of the centripetal form: the square root of the distance, kept above zero.</summary>
    private static float Step(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Lerp(Vector3 a, Vector3 b, float ta, float tb, float u)
    {
        var span = tb - ta;
        return span <= 0f ? a : a + (b - a) * ((u - ta) / span);
    }
}
