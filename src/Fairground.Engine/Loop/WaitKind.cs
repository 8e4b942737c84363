/*
 * Decides which queue a waiting Sequence joins and what resumes it; Nested steps run inline
 * instead.
 */
namespace Fairground.Engine.Loop;

public enum WaitKind
{
    NextFrame = 0,
    GameSeconds = 1,
    RealSeconds = 2,
    PhysicsStep = 3,
    Until = 4,
    While = 5,
    Sequence = 6,
    Nested = 7,
    EndOfFrame = 8,
}
