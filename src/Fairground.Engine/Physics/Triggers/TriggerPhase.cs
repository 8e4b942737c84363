/*
 * Enter marks a new overlap, Stay a continuing one, Exit one that ended.
 */
namespace Fairground.Engine.Physics.Triggers;

internal enum TriggerPhase
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}
