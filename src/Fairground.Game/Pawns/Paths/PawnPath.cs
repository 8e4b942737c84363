using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns.Paths;

/// <summary>An authored walk: point objects in walking order.</summary>
public sealed class PawnPath : Component
{
    public Transform?[] path = [];

    public int Count => path.Length;

    /// <summary>The points' world positions, in order; missing or destroyed points are left out.</summary>
    public Vector3[] GetPositions()
    {
        var positions = new Vector3[LiveCount()];
        Fill(positions);
        return positions;
    }

    /// <summary>
    /// As <see cref="GetPositions"/>, into <paramref name="buffer"/> (replaced by a bigger one when it is too short);
    /// returns how many positions it wrote.
    /// </summary>
    public int CopyPositions(ref Vector3[] buffer)
    {
        var count = LiveCount();
        if (buffer.Length < count) buffer = new Vector3[count];
        Fill(buffer);
        return count;
    }

    private int LiveCount()
    {
        var count = 0;
        foreach (var point in path)
        {
            if (point is { GameObject.IsDestroyed: false }) count++;
        }
        return count;
    }

    private void Fill(Vector3[] positions)
    {
        var i = 0;
        foreach (var point in path)
        {
            if (point is { GameObject.IsDestroyed: false }) positions[i++] = point.Position;
        }
    }
}
