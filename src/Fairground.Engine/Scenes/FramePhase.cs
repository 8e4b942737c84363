/*
 * Numbers the fixed, frame and late update phases 0 to 2 by declaration order.
 */
namespace Fairground.Engine.Scenes;

internal enum FramePhase
{
    Fixed,
    Update,
    Late,
}
