using Fairground.Engine.Loop;
using Fairground.Game.Pawns.Behaviours;

namespace Fairground.Game.Pawns.Paths;

/// <summary>An authored walk with its manner: the path, how it repeats, the wait at each point and a signal at its end.</summary>
public sealed class PawnPathInfo
{
    public PawnPathType pathType = PawnPathType.Once;
    public PawnPath? path;
    public float pathPointWaitTime;
    public readonly Signal onCompleted = new();
}
