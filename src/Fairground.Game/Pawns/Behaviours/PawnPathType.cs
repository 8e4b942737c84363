/*
 * Decides how a path walk continues after its last point.
 */
namespace Fairground.Game.Pawns.Behaviours;

public enum PawnPathType
{
    Once = 0,
    Looping = 1,
    /// <summary>
    /// Reverses the points at each end.
    /// </summary>
    PingPong = 2,
}
