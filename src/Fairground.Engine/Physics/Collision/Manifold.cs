using System.Numerics;

namespace Fairground.Engine.Physics.Collision;

/// <summary>
/// The contact points found between two shapes: one normal pointing from the first shape to the second, and for
/// each point its world position and the separation along the normal (negative when the shapes overlap).
/// One instance is reused for every pair.
/// </summary>
internal sealed class Manifold
{
    public const int Capacity = 8;

    public readonly Vector3[] Points = new Vector3[Capacity];
    public readonly float[] Separations = new float[Capacity];
    public Vector3 Normal;
    public int Count;

    public void Clear()
    {
        Count = 0;
        Normal = Vector3.Zero;
    }

    public void Add(Vector3 point, float separation)
    {
        if (Count >= Capacity) return;
        Points[Count] = point;
        Separations[Count] = separation;
        Count++;
    }

    public float MinSeparation
    {
        get
        {
            var min = float.MaxValue;
            for (var i = 0; i < Count; i++) min = MathF.Min(min, Separations[i]);
            return min;
        }
    }

    /// <summary>Turns the manifold around: the normal then points from the second shape to the first.</summary>
    public void Flip() => Normal = -Normal;

    /// <summary>
    /// Keeps at most four points that span the contact area: the deepest, the one farthest from it, and the two
    /// that make the largest triangles on either side of the line between them.
    /// </summary>
    public void ReduceToFour()
    {
        if (Count <= 4) return;
        Span<int> keep = stackalloc int[4];
        var deepest = 0;
        for (var i = 1; i < Count; i++)
        {
            if (Separations[i] < Separations[deepest]) deepest = i;
        }
        var farthest = deepest == 0 ? 1 : 0;
        var farthestDistance = -1f;
        for (var i = 0; i < Count; i++)
        {
            var distance = (Points[i] - Points[deepest]).LengthSquared();
            if (distance > farthestDistance)
            {
                farthestDistance = distance;
                farthest = i;
            }
        }
        var line = Points[farthest] - Points[deepest];
        int left = -1, right = -1;
        float leftArea = 0f, rightArea = 0f;
        for (var i = 0; i < Count; i++)
        {
            if (i == deepest || i == farthest) continue;
            var area = Vector3.Dot(Vector3.Cross(line, Points[i] - Points[deepest]), Normal);
            if (area > leftArea)
            {
                leftArea = area;
                left = i;
            }
            if (area < rightArea)
            {
                rightArea = area;
                right = i;
            }
        }
        var kept = 0;
        keep[kept++] = deepest;
        keep[kept++] = farthest;
        if (left >= 0) keep[kept++] = left;
        if (right >= 0) keep[kept++] = right;
        Span<Vector3> points = stackalloc Vector3[4];
        Span<float> separations = stackalloc float[4];
        for (var i = 0; i < kept; i++)
        {
            points[i] = Points[keep[i]];
            separations[i] = Separations[keep[i]];
        }
        for (var i = 0; i < kept; i++)
        {
            Points[i] = points[i];
            Separations[i] = separations[i];
        }
        Count = kept;
    }
}
