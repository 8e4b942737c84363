using System.Numerics;

namespace Fairground.Game.Pawns.Behaviours;

/// <summary>
/// Watches a walker's headway towards the point it steers at: once per check period it says whether the pawn got
/// no closer (something stands in the way, or it was pushed off its way), and for a moment after such a stall it
/// steers the pawn to its right of the way ahead, so two walkers meeting head-on pass.
/// </summary>
internal struct HeadwayWatch
{
    public const float CheckTime = 1.5f;
    public const float HeadwayDistance = 0.25f;

    private bool _watching;
    private float _checkAt;
    private float _bestDistance;
    private float _sidestepUntil;

    /// <summary>Checks in a row that found no headway.</summary>
    public int Stalls { get; private set; }

    /// <summary>Starts measuring afresh (a new point to walk to); the count of stalls stays.</summary>
    public void Restart() => _watching = false;

    /// <summary>Starts afresh and forgets the stalls.</summary>
    public void Reset()
    {
        _watching = false;
        Stalls = 0;
    }

    /// <summary>
    /// Whether <see cref="Check"/> would look at the distance now (the first call after a restart, or a check is due):
    /// callers measure the distance only then.
    /// </summary>
    public readonly bool Due(float now) => !_watching || now >= _checkAt;

    /// <summary>True at a check when the pawn, now <paramref name="distance"/> from its point, got no closer since the last one.</summary>
    public bool Check(float now, float distance)
    {
        if (!_watching)
        {
            _watching = true;
            _checkAt = now + CheckTime;
            _bestDistance = distance;
            return false;
        }
        if (now < _checkAt) return false;
        _checkAt = now + CheckTime;
        var stalled = distance > _bestDistance - HeadwayDistance;
        _bestDistance = MathF.Min(_bestDistance, distance);
        Stalls = stalled ? Stalls + 1 : 0;
        if (stalled) _sidestepUntil = now + Sidestep.Duration;
        return stalled;
    }

    /// <summary>The point itself, or a step to the right of it for a moment after a stall.</summary>
    public readonly Vector3 Steer(float now, Vector3 from, Vector3 point) => now < _sidestepUntil ? Sidestep.Point(from, point) : point;
}
