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
        var count = 0;
        foreach (var point in path)
        {
            if (point is { GameObject.IsDestroyed: false }) count++;
        }
        var positions = new Vector3[count];
        var i = 0;
        foreach (var point in path)
        {
            if (point is { GameObject.IsDestroyed: false }) positions[i++] = point.Position;
        }
        return positions;
    }
}
