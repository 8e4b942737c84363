/*
 * Drops or stacks bodies on the ground, lets them settle for a number of steps, and then checks
 * their height against the one their shape implies. Where drift matters, a position taken after
 * settling is the baseline for the remaining steps, so the first landing is not counted as
 * movement. Small limits on speed and turning catch bodies that look right at the end but are
 * still in motion.
 */
using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Physics;

/// <summary>Bodies at rest on a static box stay put: they neither sink nor jitter over 500 steps (10 s).</summary>
public sealed class RestingTests
{
    /// <summary>
    /// In world units, for the final height and, in the stack, for sideways sliding. Drift after
    /// settling is held to the tighter 0.002.
    /// </summary>
    private const float Tolerance = 0.01f;

    [Fact]
    public void A_stack_of_boxes_rests_on_a_static_box()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var boxes = new Rigidbody[3];
        for (var i = 0; i < boxes.Length; i++)
        {
            // The boxes start exactly touching, with centres at 0.5, 1.5 and 2.5, so there is no
            // fall and the same heights are expected at the end.
            boxes[i] = PhysicsScene.MakeBody(scene.Box("Box " + i, new Vector3(0f, 0.5f + i, 0f), Vector3.One));
        }

        scene.StepPhysics(50);
        var settled = new Vector3[boxes.Length];
        for (var i = 0; i < boxes.Length; i++) settled[i] = boxes[i].Position;
        var highest = new float[boxes.Length];
        var lowest = new float[boxes.Length];
        // Both extremes start from the settled height, not from zero, which would otherwise count
        // as a height the box had been at.
        for (var i = 0; i < boxes.Length; i++) lowest[i] = highest[i] = settled[i].Y;
        for (var step = 0; step < 450; step++)
        {
            scene.StepPhysics(1);
            for (var i = 0; i < boxes.Length; i++)
            {
                // Taken after every single step, so a box that bobs and happens to end at the
                // right height is still caught.
                highest[i] = MathF.Max(highest[i], boxes[i].Position.Y);
                lowest[i] = MathF.Min(lowest[i], boxes[i].Position.Y);
            }
        }

        for (var i = 0; i < boxes.Length; i++)
        {
            var expected = 0.5f + i;
            Assert.True(MathF.Abs(boxes[i].Position.Y - expected) < Tolerance, "box " + i + " at " + boxes[i].Position + ", expected height " + expected);
            Assert.True(highest[i] - lowest[i] < 0.002f, "box " + i + " moved between " + lowest[i] + " and " + highest[i]);
            Assert.True(new Vector2(boxes[i].Position.X, boxes[i].Position.Z).Length() < Tolerance, "box " + i + " slid to " + boxes[i].Position);
            Assert.True(boxes[i].Velocity.Length() < 0.05f, "box " + i + " still moving at " + boxes[i].Velocity);
            Assert.True(boxes[i].AngularVelocity.Length() < 0.05f, "box " + i + " still turning at " + boxes[i].AngularVelocity);
        }
    }

    /// <summary>
    /// All shapes start with their centre at y = 2 and fall. The rest height is the distance from
    /// the centre to the lowest point in the pose they should end in.
    /// </summary>
    [Theory]
    [InlineData("sphere")]
    [InlineData("standing capsule")]
    [InlineData("lying capsule")]
    [InlineData("heavy box")]
    public void A_single_body_comes_to_rest_on_the_ground(string kind)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Collider collider;
        float restHeight;
        switch (kind)
        {
            case "sphere":
                collider = scene.Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
                restHeight = 0.5f;
                break;
            case "standing capsule":
                collider = scene.Capsule("Pawn", new Vector3(0f, 2f, 0f), 0.5f, 2f);
                restHeight = 1f;
                break;
            case "lying capsule":
                // Direction 0 lays the long axis flat, so the capsule rests on its radius of 0.5
                // and not on half its height of 3.
                collider = scene.Capsule("Log", new Vector3(0f, 2f, 0f), 0.5f, 3f, direction: 0);
                restHeight = 0.5f;
                break;
            default:
                collider = scene.Box("Crate", new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 3f));
                restHeight = 0.5f;
                break;
        }
        var body = PhysicsScene.MakeBody(collider, b =>
        {
            b.Mass = kind == "heavy box" ? 500f : 1f;
            // Only the standing capsule needs this: balanced on a round cap it could topple, and
            // lying down its centre would be at 0.5 instead of 1.
            if (kind == "standing capsule") b.Constraints = RigidbodyConstraints.FreezeRotation;
        });

        scene.StepPhysics(100);
        var settled = body.Position;
        scene.StepPhysics(400);

        Assert.True(MathF.Abs(body.Position.Y - restHeight) < Tolerance, kind + " rests at " + body.Position);
        Assert.True(Vector3.Distance(settled, body.Position) < 0.002f, kind + " drifted from " + settled + " to " + body.Position);
        Assert.True(body.Velocity.Length() < 0.05f, kind + " still moving at " + body.Velocity);
    }

    [Fact]
    public void A_box_dropped_on_an_edge_settles_flat()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // Half a radian, about 29 degrees, around a horizontal diagonal, so that the box does not
        // land on a face.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 1f)), 0.5f);
        var body = PhysicsScene.MakeBody(scene.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One, tilt));

        scene.StepPhysics(300);

        Assert.True(MathF.Abs(body.Position.Y - 0.5f) < Tolerance, "rests at " + body.Position);
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        // The largest part of the local up vector is close to 1 only if that vector lies along a
        // world axis, whichever one, so a box that rolled onto its side passes too. The starting
        // tilt would give cos 0.5 = 0.88; the limit of 0.999 allows about 2.5 degrees.
        var flat = MathF.Max(MathF.Abs(up.X), MathF.Max(MathF.Abs(up.Y), MathF.Abs(up.Z)));
        Assert.True(flat > 0.999f, "not lying on a face: local up is " + up);
        Assert.True(body.AngularVelocity.Length() < 0.05f, "still turning at " + body.AngularVelocity);
    }
}
