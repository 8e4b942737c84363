/*
 * Checks when a remembered physics query may be reused, through QueryVersion for a layer mask and
 * QueryUnchanged for a mask and a box in space. Each test builds its own QueryScene, reads a
 * version, makes one change and reads the version again. The Changes rows only compare the two
 * versions, while the StaticMoves rows pass both to QueryUnchanged, which can still accept a query
 * although the version has moved. Since carries the starting version, and a row may take it anew
 * in the middle of its change.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// The query version of some layers holds while a query on them would find the same colliders, and moves with
/// anything that could change that: colliders coming, going or changing, static ones moved by hand, and bodies
/// moving when they are on those layers.
/// </summary>
public sealed class QueryVersionTests
{
    /// <summary>
    /// Layers are numbers and masks are bits, so a query on zones passes 1 &lt;&lt; 3 = 8 and one
    /// on walkers 1 &lt;&lt; 4 = 16.
    /// </summary>
    private const int ZoneLayer = 3;
    private const int WalkerLayer = 4;

    /// <summary>
    /// Each row holds a label for the failure message, whether the zone layer's version must move,
    /// and the change itself. The rows with false guard against needless invalidation: whatever the
    /// walker does on its own layer, even with a physics step in between, must not touch the zones'
    /// version. The last zone row shows that the layer a collider arrives on counts, not the one it
    /// was made on.
    /// </summary>
    public static TheoryData<string, bool, Action<QueryScene>> Changes => new()
    {
        { "nothing", false, _ => { } },
        { "a walker on another layer moves and steps", false, s => { s.Walker.Transform.Position += Vector3.UnitX; s.Scene.StepPhysics(1); } },
        { "a walker on another layer turns", false, s => s.Walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f) },
        { "a zone is moved by hand", true, s => s.Zone.Transform.Position += new Vector3(0f, 0f, 3f) },
        { "a zone's parent is moved", true, s => s.ZoneParent.Transform.Position += new Vector3(0f, 0f, 3f) },
        { "a zone is switched off", true, s => s.Zone.Enabled = false },
        { "a zone comes", true, s => s.Scene.Box("New", new Vector3(9f, 0f, 0f), Vector3.One).GameObject.Layer = ZoneLayer },
        { "a zone grows", true, s => s.Zone.Size = new Vector3(3f, 1f, 3f) },
        { "a zone is given a body", true, s => PhysicsScene.MakeBody(s.Zone, b => b.IsKinematic = true) },
        { "a walker comes onto the zone layer", true, s => s.Walker.GameObject.Layer = ZoneLayer },
        { "a walker on another layer goes and comes back", false, s => { s.Walker.GameObject.SetActive(false); s.Scene.StepPhysics(1); s.Walker.GameObject.SetActive(true); } },
        { "a body on another layer comes", false, s => PhysicsScene.MakeBody(s.Scene.Capsule("Another", new Vector3(-6f, 1f, 0f), 0.4f, 2f)) },
        { "a walker on another layer grows", false, s => s.Walker.GetComponent<CapsuleCollider>()!.Radius = 0.8f },
        { "a walker on another layer turns kinematic", false, s => s.Walker.IsKinematic = true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_version_of_the_zone_layer_moves_only_with_what_a_zone_query_could_see(string change, bool moves, Action<QueryScene> act)
    {
        var s = new QueryScene();
        // QueryScene is not disposable itself, so the test takes over its PhysicsScene and
        // disposes it on the way out.
        using var scene = s.Scene;
        var before = scene.World.QueryVersion(1 << ZoneLayer);

        act(s);

        // Comparing the expectation with the outcome lets one assertion serve both kinds of row:
        // it fails when the version stayed but should have moved, and the other way round.
        Assert.True(moves == (scene.World.QueryVersion(1 << ZoneLayer) != before), change + (moves ? ": the version stayed" : ": the version moved"));
    }

    /// <summary>
    /// The counterpart to the rows above: the walker has a velocity of its own, so a single step
    /// without any outside change is enough to outdate queries on its layer, while the zones'
    /// version must come through the same step unchanged.
    /// </summary>
    [Fact]
    public void Bodies_on_the_layers_asked_about_move_the_version_with_every_step()
    {
        var s = new QueryScene();
        using var scene = s.Scene;
        var walkers = scene.World.QueryVersion(1 << WalkerLayer);
        var zones = scene.World.QueryVersion(1 << ZoneLayer);

        scene.StepPhysics(1);

        Assert.NotEqual(walkers, scene.World.QueryVersion(1 << WalkerLayer));
        Assert.Equal(zones, scene.World.QueryVersion(1 << ZoneLayer));
    }

    /// <summary>A query's room: a box around the zone's place at x = 3.</summary>
    private static readonly Bounds AroundZone = new(new Vector3(1.5f, -1f, -1.5f), new Vector3(4.5f, 2f, 1.5f));

    /// <summary>
    /// Here the flag says whether the query still holds. The zone fills x 2.5 to 3.5 and the room x
    /// 1.5 to 4.5, so Far at x = 30 may move freely until it is put at x = 3. Leaving the room
    /// counts as much as entering it; that row first moves Far in, steps, and renews Since, so that
    /// only the departure is judged. A new zone ends the query even far away. The last row syncs
    /// after each of its 600 small moves, so they are taken in one by one; they end only 6 units
    /// along Z, and it is their number that ends the query.
    /// </summary>
    public static TheoryData<string, bool, Action<QueryScene>> StaticMoves => new()
    {
        { "nothing", true, _ => { } },
        { "another zone moves far away", true, s => s.Far.Transform.Position += new Vector3(0f, 0f, 2f) },
        { "another zone moves far away, frame after frame", true, s => { for (var i = 0; i < 20; i++) { s.Far.Transform.Position += new Vector3(0f, 0f, 0.5f); s.Scene.StepPhysics(1); } } },
        { "another zone moves into the room", false, s => s.Far.Transform.Position = new Vector3(3f, 0.5f, 1f) },
        { "another zone moves out of the room", false, s => { s.Far.Transform.Position = new Vector3(3f, 0.5f, 1f); s.Scene.StepPhysics(1); s.Since = s.Scene.World.QueryVersion(1 << ZoneLayer); s.Far.Transform.Position = new Vector3(30f, 0.5f, 0f); } },
        { "the zone moves within the room", false, s => s.Zone.Transform.Position += new Vector3(0f, 0f, 0.5f) },
        { "a static collider on another layer moves into the room", true, s => s.Other.Transform.Position = new Vector3(3f, 0.5f, 0f) },
        { "a zone comes far away", false, s => s.Scene.Box("New", new Vector3(30f, 0f, 9f), Vector3.One).GameObject.Layer = ZoneLayer },
        { "more zones move far away than are remembered", false, s => { for (var i = 0; i < 600; i++) { s.Far.Transform.Position += new Vector3(0f, 0f, 0.01f); s.Scene.World.SyncTransforms(); } } },
    };

    [Theory]
    [MemberData(nameof(StaticMoves))]
    public void A_query_holds_while_colliders_without_bodies_move_only_away_from_its_room(string change, bool holds, Action<QueryScene> act)
    {
        var s = new QueryScene();
        using var scene = s.Scene;
        // Set before the change runs and read back from s.Since afterwards, because a row may
        // replace it.
        s.Since = scene.World.QueryVersion(1 << ZoneLayer);

        act(s);

        var now = scene.World.QueryVersion(1 << ZoneLayer);
        Assert.True(holds == scene.World.QueryUnchanged(s.Since, now, AroundZone, 1 << ZoneLayer), change + (holds ? ": the query no longer holds" : ": the query still holds"));
    }

    /// <summary>A zone under a parent, and a walking body on its own layer.</summary>
    public sealed class QueryScene
    {
        /// <summary>
        /// Everything gets its place and layer before the closing steps, so a test reads its first
        /// version from a scene that has already been stepped.
        /// </summary>
        public QueryScene()
        {
            Scene = new PhysicsScene();
            Scene.Ground();
            ZoneParent = Scene.Object("Stand", new Vector3(3f, 0f, 0f));
            Zone = Scene.Box("Zone", new Vector3(3f, 0.5f, 0f), Vector3.One, parent: ZoneParent.Transform);
            Zone.IsTrigger = true;
            Zone.GameObject.Layer = ZoneLayer;
            var walker = Scene.Capsule("Walker", new Vector3(-3f, 1f, 0f), 0.4f, 2f);
            walker.GameObject.Layer = WalkerLayer;
            Walker = PhysicsScene.MakeBody(walker, b =>
            {
                // Without gravity the walker keeps gliding along Z at 1 unit per second, so it is
                // a body in motion in every step a test takes.
                b.UseGravity = false;
                b.Velocity = new Vector3(0f, 0f, 1f);
            });
            Far = Scene.Box("Far", new Vector3(30f, 0.5f, 0f), Vector3.One);
            Far.IsTrigger = true;
            Far.GameObject.Layer = ZoneLayer;
            // Its layer is not set here. The row that moves it into the room relies on the default
            // layer being a different one from ZoneLayer.
            Other = Scene.Box("Other", new Vector3(30f, 0.5f, 6f), Vector3.One);
            Other.IsTrigger = true;
            Scene.StepPhysics(2);
        }

        public PhysicsScene Scene { get; }

        /// <summary>A zone far from the first one, and a static trigger on another layer.</summary>
        public BoxCollider Far { get; }
        public BoxCollider Other { get; }

        /// <summary>The version a query was made at.</summary>
        public PhysicsQueryVersion Since { get; set; }
        public GameObject ZoneParent { get; }
        public BoxCollider Zone { get; }
        public Rigidbody Walker { get; }
    }
}
