/*
 * Runs one table of shape pairs through two theories and adds a separate check of a fast sphere
 * against the ground. Make turns a Shape description into a collider; the static one sits at the
 * origin and the moving one starts at the normal times the touching distance, plus a gap or minus
 * an overlap. After ten steps the tests compare the body's position with that start and look at
 * its velocity, so a correct result depends on each row's normal and distance agreeing with its
 * shapes.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// Each pair of shapes, placed apart, touching and overlapping along a known normal: a static shape at the origin
/// and a free body (no gravity) next to it. Only the overlapping one is pushed out, along that normal.
/// </summary>
public sealed class ContactTests
{
    public enum Gap
    {
        Separated,
        Touching,
        Overlapping,
    }

    /// <summary>A shape: "sphere r", "box x y z", "capsule r h axis", optionally rotated about Z by degrees.</summary>
    public sealed record Shape(string Kind, float A, float B = 0f, float C = 0f, int Axis = 1, float TiltZ = 0f)
    {
        /// <summary>
        /// The tilt is printed only when it is not zero, so a tilted box reads box(2,2,2,tilt 45)
        /// and a plain one box(2,1,2).
        /// </summary>
        public override string ToString() => Kind + "(" + A + "," + B + "," + C + (TiltZ != 0f ? ",tilt " + TiltZ : "") + ")";
    }

    /// <summary>
    /// Has unit length, so scaling it by a centre distance gives exactly that distance. It is also
    /// the outward normal of the +X face of a box turned 45 degrees about Z, which is why the
    /// tilted rows use it.
    /// </summary>
    private static readonly Vector3 Diagonal = Vector3.Normalize(new Vector3(1f, 1f, 0f));

    /// <summary>
    /// The touching distance is the sum of both shapes' reach along the normal, which must be a
    /// unit vector. For "capsule end on box" that is 0.5 for half the box height plus 1 for half
    /// the capsule's full height of 2, caps included, giving 1.5. Lying along X the same capsule
    /// reaches up only by its radius, so "capsule lying on box" gives 0.5 + 0.5 = 1.
    /// </summary>
    public static TheoryData<string, Shape, Shape, Vector3, float> Pairs => new()
    {
        // name, static shape, moving shape, normal from static to moving, centre distance at touching
        { "sphere-sphere", new("sphere", 0.5f), new("sphere", 0.5f), Diagonal, 1f },
        { "sphere on box", new("box", 2f, 1f, 2f), new("sphere", 0.5f), Vector3.UnitY, 1f },
        { "sphere beside box", new("box", 2f, 1f, 2f), new("sphere", 0.5f), Vector3.UnitX, 1.5f },
        { "sphere against tilted box", new("box", 2f, 2f, 2f, TiltZ: 45f), new("sphere", 0.5f), Diagonal, 1.5f },
        { "box on sphere", new("sphere", 0.5f), new("box", 1f, 1f, 1f), Vector3.UnitY, 1f },
        { "capsule end on box", new("box", 2f, 1f, 2f), new("capsule", 0.5f, 2f), Vector3.UnitY, 1.5f },
        { "capsule side against box", new("box", 2f, 1f, 2f), new("capsule", 0.5f, 2f), Vector3.UnitX, 1.5f },
        { "capsule lying on box", new("box", 4f, 1f, 4f), new("capsule", 0.5f, 2f, Axis: 0), Vector3.UnitY, 1f },
        { "box on capsule", new("capsule", 0.5f, 2f), new("box", 1f, 1f, 1f), Vector3.UnitY, 1.5f },
        { "box beside capsule", new("capsule", 0.5f, 2f), new("box", 1f, 1f, 1f), Vector3.UnitZ, 1f },
        { "capsules side by side", new("capsule", 0.5f, 2f), new("capsule", 0.5f, 2f), Vector3.UnitX, 1f },
        { "capsules end to end", new("capsule", 0.5f, 2f), new("capsule", 0.5f, 2f), Vector3.UnitY, 2f },
        { "capsules crossed", new("capsule", 0.5f, 3f, Axis: 0), new("capsule", 0.5f, 3f, Axis: 2), Vector3.UnitY, 1f },
        { "sphere beside capsule", new("capsule", 0.5f, 2f), new("sphere", 0.5f), Vector3.UnitZ, 1f },
        { "capsule beside sphere", new("sphere", 0.5f), new("capsule", 0.5f, 2f), Vector3.UnitX, 1f },
        { "box on box", new("box", 2f, 1f, 2f), new("box", 1f, 1f, 1f), Vector3.UnitY, 1f },
        { "box beside box", new("box", 2f, 1f, 2f), new("box", 1f, 1f, 1f), Vector3.UnitZ, 1.5f },
        { "tilted boxes face to face", new("box", 2f, 2f, 2f, TiltZ: 45f), new("box", 1f, 1f, 1f, TiltZ: 45f), Diagonal, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Apart_or_touching_shapes_are_left_alone(string name, Shape fixedShape, Shape movingShape, Vector3 normal, float touching)
    {
        // A gap of 0 is the boundary case: surfaces that just meet must not count as an overlap to
        // be resolved.
        foreach (var gap in new[] { 0.3f, 0f })
        {
            // A scene for each gap keeps the body of the previous round from colliding with the
            // next one.
            using var scene = new PhysicsScene();
            Make(scene, fixedShape, "Fixed", Vector3.Zero);
            var start = normal * (touching + gap);
            var body = PhysicsScene.MakeBody(Make(scene, movingShape, "Moving", start), b => b.UseGravity = false);

            scene.StepPhysics(10);

            Assert.True(Vector3.Distance(start, body.Position) < 1e-4f, name + " with gap " + gap + " moved to " + body.Position);
            Assert.True(body.Velocity.Length() < 1e-4f, name + " with gap " + gap + " got velocity " + body.Velocity);
        }
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlapping_shapes_are_pushed_apart_along_the_normal(string name, Shape fixedShape, Shape movingShape, Vector3 normal, float touching)
    {
        using var scene = new PhysicsScene();
        Make(scene, fixedShape, "Fixed", Vector3.Zero);
        // Starts 0.2 too close; two spheres of radius 0.5 that touch at 1 begin 0.8 apart.
        var start = normal * (touching - 0.2f);
        var body = PhysicsScene.MakeBody(Make(scene, movingShape, "Moving", start), b => b.UseGravity = false);

        scene.StepPhysics(10);

        var moved = body.Position - start;
        // Splits the movement in two: the part along the normal should make up the 0.2 overlap,
        // and what remains is sideways drift, which should be close to none.
        var along = Vector3.Dot(moved, normal);
        var across = (moved - normal * along).Length();
        // The band accepts up to 0.03 of the overlap left over and up to 0.05 of overshoot.
        Assert.True(along > 0.17f && along < 0.25f, name + ": pushed " + along + " along the normal (expected about 0.2), moved " + moved);
        Assert.True(across < 0.02f, name + ": drifted " + across + " across the normal, moved " + moved);
        // Pushed out by moving it, not by launching it.
        Assert.True(body.Velocity.Length() < 0.05f, name + ": left with velocity " + body.Velocity);
    }

    [Fact]
    public void A_fast_sphere_stops_on_the_face_it_hits()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // Without gravity the initial velocity is the only thing that drives the ball down, so any
        // speed left at the end comes from the contact.
        var body = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.5f), b =>
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(0f, -20f, 0f);
        });

        scene.StepPhysics(20);

        // The centre rests one radius above the ground's top at 0; comparing to one decimal allows
        // a slight sinking in or standing off.
        Assert.Equal(0.5f, body.Position.Y, 1);
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.05f, "bounced with " + body.Velocity);
    }

    /// <summary>
    /// Builds a collider centred on the position and leaves adding a body to the caller, so the
    /// result stays static unless MakeBody is applied. A sphere reads only A as its radius, a box
    /// reads A, B and C as full sizes, and a capsule reads A as radius, B as height and Axis as its
    /// long direction. An unknown kind throws, so a misspelt row fails instead of testing nothing.
    /// </summary>
    internal static Collider Make(PhysicsScene scene, Shape shape, string name, Vector3 position)
    {
        // The table gives degrees and the quaternion wants radians; a tilt of 0 gives the identity
        // rotation.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, shape.TiltZ * MathF.PI / 180f);
        return shape.Kind switch
        {
            "sphere" => scene.Sphere(name, position, shape.A),
            "box" => scene.Box(name, position, new Vector3(shape.A, shape.B, shape.C), rotation),
            "capsule" => scene.Capsule(name, position, shape.A, shape.B, shape.Axis, rotation),
            _ => throw new ArgumentException("unknown shape " + shape.Kind),
        };
    }
}
