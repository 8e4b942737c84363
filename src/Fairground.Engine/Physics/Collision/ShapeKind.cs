/*
 * Tags a shape so collision code can choose the matching routine.
 */
namespace Fairground.Engine.Physics.Collision;

internal enum ShapeKind
{
    Sphere = 0,
    Capsule = 1,
    Box = 2,
}
