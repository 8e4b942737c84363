/*
 * Builds the coaster under a given parent and returns the RideMotion made from its seat anchors
 * and its run. The spline and meshes are made once, in static initialisers, and reused by each
 * Build call; only the scene objects are new. The seat count decides the number of carts, and each
 * cart gets a SplineAnimator over the same Track. The controller holds all the animators for
 * starting and resetting, while the lead cart's animator alone reports the end of the run. The
 * conveyor has no link to the run.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Splines;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Content;

/// <summary>
/// A small coaster: a closed track with a climb, a crest and a dip, drawn as two rails on sleepers and
/// supports, and a train of one or two carts (two rows of two riders each) that goes once round per run and
/// stops back at the station straight. A crate rides a short conveyor on the station, its gears turning.
/// Fits 8 by 4.8 units around the parent.
/// </summary>
internal static class CoasterContent
{
    private const float RunSeconds = 13f;
    /// <summary>
    /// A multiple of four, so sleepers (every second piece) and posts (every fourth) keep their
    /// spacing across the join: the last sleeper is at point 42, two before point 44, where the
    /// loop closes.
    /// </summary>
    private const int TrackPieces = 44;
    private const float RailGap = 0.8f;
    private const int SeatsPerCart = 4;
    /// <summary>
    /// Distance between cart centres. The cart mesh reaches from -0.95 at the back to 1.04 at the
    /// nose plate, 1.99 in all, so 2.1 leaves a gap of about 0.11; a longer cart needs a larger
    /// value.
    /// </summary>
    private const float CartSpacing = 2.1f;

    // The ends turn low and level; the climb, the crest and the dips are on the back straight, so the carts
    // pitch only where there is room for their seat backs to lean.
    private static readonly Spline Track = new(
    [
        new Vector3(0f, 0.4f, 1.3f), new Vector3(2.3f, 0.45f, 1.2f), new Vector3(2.85f, 0.55f, 0.1f), new Vector3(2.1f, 1.1f, -1.1f),
        new Vector3(0.8f, 2.4f, -1.35f), new Vector3(-0.6f, 1f, -1.35f), new Vector3(-2f, 1.3f, -1.1f), new Vector3(-2.9f, 0.6f, 0.1f),
        new Vector3(-2.3f, 0.45f, 1.2f),
    ], closed: true);

    private static readonly Color Rail = new(0.85f, 0.25f, 0.3f);
    private static readonly Color Wood = new(0.55f, 0.4f, 0.28f);
    private static readonly Color Steel = new(0.88f, 0.9f, 0.94f);

    /// <summary>
    /// Static initialisers run from top to bottom, and BuildTrack reads Track, Rail and Steel.
    /// Placed above Track, this would find it null and the type would fail to initialise.
    /// </summary>
    private static readonly Mesh TrackMesh = BuildTrack();

    private static readonly Mesh Station = Mesh.Compose("CoasterStation")
        .Add(PrimitiveType.Cube, new Vector3(0f, 0.15f, 0.35f), new Vector3(3.6f, 0.3f, 0.6f), new Color(0.92f, 0.9f, 0.86f))
        .Add(PrimitiveType.Cylinder, new Vector3(1.4f, 0.35f, 0.3f), EulerMath.FromEuler(0f, 0f, 90f), new Vector3(0.2f, 1.1f, 0.2f), Steel)
        .Build();

    private static readonly Mesh CartMesh = Mesh.Compose("CoasterCart")
        .Add(PrimitiveType.Cube, new Vector3(0f, 0.34f, 0f), new Vector3(1.1f, 0.45f, 1.9f))
        .Add(PrimitiveType.Cube, new Vector3(0f, 0.62f, 0.98f), new Vector3(1.1f, 0.5f, 0.12f), new Color(0.98f, 0.82f, 0.2f))
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.12f, 0.6f), EulerMath.FromEuler(0f, 0f, 90f), new Vector3(0.2f, 0.5f, 0.2f), Steel)
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.12f, -0.6f), EulerMath.FromEuler(0f, 0f, 90f), new Vector3(0.2f, 0.5f, 0.2f), Steel)
        .Build();

    /// <summary>
    /// The axle lies along x, the axis the conveyor turns it about. The bar is 0.34 long on a disc
    /// 0.3 across, so its ends stick out and show the turning.
    /// </summary>
    private static readonly Mesh Gear = Mesh.Compose("Gear")
        .Add(PrimitiveType.Cylinder, Vector3.Zero, EulerMath.FromEuler(0f, 0f, 90f), new Vector3(0.3f, 0.04f, 0.3f), Steel)
        .Add(PrimitiveType.Cube, Vector3.Zero, new Vector3(0.1f, 0.34f, 0.08f), Rail)
        .Build();

    private static readonly Color[] CartColors = [new(0.3f, 0.55f, 0.95f), new(0.4f, 0.8f, 0.5f)];

    public static RideMotion Build(SceneManager scenes, Transform parent, int seats)
    {
        var root = scenes.CreateObject("CoasterMotion", parent);
        SceneBuilding.Solid(scenes, root.Transform, "Track", TrackMesh, Vector3.Zero, Vector3.One, Wood);
        SceneBuilding.Solid(scenes, root.Transform, "Station", Station, Vector3.Zero, Vector3.One, Color.White);
        AddConveyor(scenes, root.Transform);

        // Rounds up, so a part-filled cart still counts: 4 seats give 7 / 4 = 1 cart, 5 give 8 / 4
        // = 2. At least one seat is needed, because the listener below takes animators[0].
        var carts = (seats + SeatsPerCart - 1) / SeatsPerCart;
        var animators = new List<SplineAnimator?>(carts);
        var anchors = new Transform[seats];
        var bars = new List<Transform?>(seats);
        for (var c = 0; c < carts; c++)
        {
            // The spacing as a fraction of the lap, negative so that later carts start behind the
            // lead one: cart 0 gets 0, cart 1 gets -2.1 / Track.Length.
            var offset = -c * CartSpacing / Track.Length;
            var cart = SceneBuilding.Solid(scenes, root.Transform, "Cart" + c, CartMesh, Vector3.Zero, Vector3.One, CartColors[c % CartColors.Length]);
            var animator = cart.AddComponent<SplineAnimator>(a =>
            {
                a.spline = Track;
                a.duration = RunSeconds;
                a.startOffset = offset;
                a.faceAlongTangent = true;
            });
            // Moves the cart from the root's origin, where it was created, to its place on the
            // track before any run starts.
            animator.ApplyPose();
            animators.Add(animator);
            for (var s = 0; s < SeatsPerCart && c * SeatsPerCart + s < seats; s++)
            {
                // Seats are numbered through the whole train, front row first. Seat 6 is c = 1, s
                // = 2, so it lands at x -0.28, z -0.45 in the second cart.
                var index = c * SeatsPerCart + s;
                var position = new Vector3(s % 2 == 0 ? -0.28f : 0.28f, 1.05f, s < 2 ? 0.5f : -0.45f);
                anchors[index] = RideParts.Seat(scenes, cart.Transform, "Seat" + index, position, 0f, CartColors[c % CartColors.Length], bars);
            }
        }

        var coaster = root.AddComponent<CoasterController>(c => c.coasterCarts = animators);
        // Listening to one cart keeps the run from being completed once per cart; the carts share
        // one duration, so the lead cart can speak for the train.
        var listener = root.AddComponent<SplinePlayStateListener>(l => l.target = animators[0]);
        var run = RideParts.Run(root, bars, coaster.StartRide, coaster.ResetRide);
        listener.onFinishedPlaying.Add(run.OnMotionComplete);
        return RideParts.Motion(anchors, run);
    }

    /// <summary>A crate gliding along the station to its end and starting over, past two turning gears.</summary>
    private static void AddConveyor(SceneManager scenes, Transform parent)
    {
        var gearA = SceneBuilding.Solid(scenes, parent, "GearA", Gear, new Vector3(0.3f, 0.35f, 0.3f), Vector3.One, Color.White);
        var gearB = SceneBuilding.Solid(scenes, parent, "GearB", Gear, new Vector3(1.7f, 0.35f, 0.3f), Vector3.One, Color.White);
        var crate = SceneBuilding.Solid(scenes, parent, "Crate", Mesh.Cube, new Vector3(0.3f, 0.68f, 0.3f), new Vector3(0.35f), new Color(0.98f, 0.82f, 0.2f));
        crate.AddComponent<MoveObject>(m =>
        {
            m.moveDirection = Vector3.UnitX;
            m.moveDistance = 1.8f;
            m.moveDuration = 3f;
            m.targetObject1 = gearA.Transform;
            m.targetObject2 = gearB.Transform;
            m.rotationSpeed = new Vector3(-120f, 0f, 0f);
        });
    }

    private static Mesh BuildTrack()
    {
        var builder = Mesh.Compose("CoasterTrack");
        // The loop reads up to points[44], so it relies on Sample giving one point more than there
        // are pieces.
        var points = Track.Sample(TrackPieces);
        for (var i = 0; i < TrackPieces; i++)
        {
            var from = points[i];
            var to = points[i + 1];
            var along = to - from;
            var rotation = EulerMath.LookRotation(along, Vector3.UnitY);
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var middle = (from + to) * 0.5f;
            var length = along.Length() + 0.03f;
            builder.Add(PrimitiveType.Cube, middle + right * (RailGap * 0.5f), rotation, new Vector3(0.08f, 0.08f, length), Rail);
            builder.Add(PrimitiveType.Cube, middle - right * (RailGap * 0.5f), rotation, new Vector3(0.08f, 0.08f, length), Rail);
            // Every fourth piece is also an even one, so each post below stands under a sleeper. A
            // post's middle and its half height are the same number, which puts its foot at y 0:
            // at a height of 2.4 both are 1.16 and the top is at 2.32.
            if (i % 2 == 0) builder.Add(PrimitiveType.Cube, from - new Vector3(0f, 0.06f, 0f), rotation, new Vector3(RailGap + 0.2f, 0.05f, 0.16f));
            // Posts under the raised stretches carry the track down to the ground.
            if (i % 4 == 0 && from.Y > 0.7f) builder.Add(PrimitiveType.Cylinder, new Vector3(from.X, (from.Y - 0.08f) * 0.5f, from.Z), new Vector3(0.12f, (from.Y - 0.08f) * 0.5f, 0.12f), Steel);
        }
        return builder.Build();
    }
}
