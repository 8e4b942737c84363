using System.Numerics;

namespace Fairground.Game.Pawns.Behaviours;

/// <summary>
/// How a walker that made no headway gets past someone coming the other way: for a moment it steers off to its
/// right of the way ahead, so two pawns meeting head-on both keep right and pass.
/// </summary>
internal static class Sidestep
{
    public const float Duration = 0.8f;

    public static Vector3 Point(Vector3 from, Vector3 target)
    {
        var ahead = target - from;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-6f) return target;
        ahead = Vector3.Normalize(ahead);
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        return from + (ahead * 0.5f + right * 0.87f) * 2f;
    }
}
