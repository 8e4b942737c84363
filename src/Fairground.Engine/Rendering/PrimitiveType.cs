namespace Fairground.Engine.Rendering;

/// <summary>Unit primitives, centred on the origin: a 1×1×1 cube, a sphere of diameter 1, a cylinder and a capsule
/// of diameter 1 and height 2 (as the usual engines make them), a cone of base diameter 1 and height 1 (base at
/// y 0), and a 10×10 plane facing up.</summary>
public enum PrimitiveType
{
    Cube = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Cone = 4,
    Plane = 5,
}
