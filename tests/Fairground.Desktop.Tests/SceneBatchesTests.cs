/*
 * Tests how SceneBatches sorts a scene's renderers into draw lists, using real scene objects in a
 * headless host. Opaque parts go into batches keyed by primitive and detail, see-through ones into
 * a sorted list, and renderers that stand still into static cells. A call to Collect stands for
 * one frame, and the same SceneBatches is kept through a test because the count of still frames
 * builds up from call to call. xUnit creates the class anew for each test case, so host, camera
 * and batches start fresh.
 */
using System.Numerics;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Desktop.Tests;

public class SceneBatchesTests : IDisposable
{
    /// <summary>
    /// Many expected values rest on these two and the camera's 50° view: 20 units away it sees
    /// about 9.3 units up and down and 16.6 to either side. Changing them shifts the culling and
    /// detail cases.
    /// </summary>
    private const float Aspect = 16f / 9f;
    private const float ScreenHeight = 720f;
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly SceneBatches _batches = new();

    public SceneBatchesTests()
    {
        // Well back from the origin, looking along +Z: everything the tests place near the origin is in view.
        var camera = _host.Loop.Scenes.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, -20);
        _camera = camera.AddComponent<Camera>();
    }

    public void Dispose()
    {
        _batches.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Gives the object a material of its own, so a test that recolours one object leaves the
    /// others as they are.
    /// </summary>
    private GameObject Solid(string name, Mesh mesh, Vector3 position, Color color, bool unlit = false)
    {
        var go = _host.Loop.Scenes.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color, unlit);
        });
        return go;
    }

    /// <summary>
    /// Returns the one shared SceneBatches, not a snapshot, so a reference kept from an earlier
    /// call shows the newest frame. Tests pass StaticAfterFrames + 1 to settle objects, because the
    /// frame in which an object is placed does not count as still.
    /// </summary>
    private SceneBatches Collect(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _batches.Collect(_host.Loop.Rendering, _camera, Aspect, ScreenHeight);
        return _batches;
    }

    /// <summary>
    /// A span cannot be used with LINQ or captured by a lambda, so the positions are copied out in
    /// a plain loop, in draw order.
    /// </summary>
    private static Vector3[] Positions(ReadOnlySpan<InstanceData> instances)
    {
        var positions = new Vector3[instances.Length];
        for (var i = 0; i < instances.Length; i++) positions[i] = instances[i].EnginePosition;
        return positions;
    }

    /// <summary>A primitive's instances outside the static cells, in every detail together.</summary>
    private ReadOnlySpan<InstanceData> Drawn(PrimitiveType primitive) =>
        Enum.GetValues<MeshDetail>().SelectMany(detail => _batches.Instances(new DrawMesh(primitive, detail)).ToArray()).ToArray();

    /// <summary>
    /// Joins the cell's lists in the order of the MeshDetail values, so a test need not know which
    /// detail a part got. Like Drawn, it returns a copy, which later Collect calls do not change.
    /// </summary>
    private static ReadOnlySpan<InstanceData> InCell(StaticCell cell, PrimitiveType primitive) =>
        Enum.GetValues<MeshDetail>().SelectMany(detail => cell.Instances(new DrawMesh(primitive, detail)).ToArray()).ToArray();

    private static Vector4 Rgba(Color color) => new(color.R, color.G, color.B, color.A);

    [Fact]
    public void Opaque_parts_of_one_primitive_share_one_batch_whatever_their_colour()
    {
        Solid("a", Mesh.Cube, new Vector3(1, 0, 0), Red);
        Solid("b", Mesh.Sphere, Vector3.Zero, Red);
        Solid("c", Mesh.Cube, new Vector3(2, 0, 0), Blue);
        Solid("d", Mesh.Cube, new Vector3(3, 0, 0), Red, unlit: true);

        var batches = Collect();

        // A cube is Full at any size, while the unit sphere 20 units away has a radius of about 19
        // pixels and falls in the Coarse range. Two keys for four objects show that neither colour
        // nor lighting splits a batch.
        Assert.Equal([new DrawMesh(PrimitiveType.Cube, MeshDetail.Full), new DrawMesh(PrimitiveType.Sphere, MeshDetail.Coarse)], batches.Keys);
        var cubes = Drawn(PrimitiveType.Cube);
        Assert.Equal([new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)], Positions(cubes));
        Assert.Equal([Rgba(Red), Rgba(Blue), Rgba(Red)], cubes.ToArray().Select(i => i.Color));
        // Unlit travels with the instance like the colour does, which is what lets the unlit cube
        // share the batch of the lit ones.
        Assert.Equal([0f, 0f, 1f], cubes.ToArray().Select(i => i.Unlit));
        Assert.True(batches.Transparent.IsEmpty);
    }

    /// <summary>
    /// Blending needs the farthest surface drawn first. From z = -10 the distances are 5, 30 and 15
    /// in order of creation, so the expected order can only come from sorting. Cubes and a sphere
    /// share the one list, because depth order matters more here than grouping by mesh.
    /// </summary>
    [Fact]
    public void See_through_draws_come_far_to_near_and_invisible_ones_not_at_all()
    {
        _camera.Transform.Position = new Vector3(0, 0, -10);
        Solid("near", Mesh.Cube, new Vector3(0, 0, -5), Red with { A = 0.5f });
        Solid("far", Mesh.Cube, new Vector3(0, 0, 20), Red with { A = 0.5f });
        Solid("middle", Mesh.Sphere, new Vector3(0, 0, 5), Blue with { A = 0.3f });
        Solid("invisible", Mesh.Cube, Vector3.Zero, Red with { A = 0f });

        var batches = Collect();

        // An alpha below 1 keeps a part out of the opaque batches altogether, and alpha 0 drops it
        // from both lists.
        Assert.Empty(batches.Keys);
        Assert.Equal([20f, 5f, -5f], batches.Transparent.ToArray().Select(d => d.Instance.EnginePosition.Z));
        Assert.Equal(Blue with { A = 0.3f }, batches.Transparent[1].Color);
    }

    [Fact]
    public void Hidden_renderers_are_left_out()
    {
        Solid("inactive", Mesh.Cube, Vector3.Zero, Red).SetActive(false);
        Solid("disabled", Mesh.Cube, Vector3.Zero, Red).GetComponent<MeshRenderer>()!.Enabled = false;
        var culled = Solid("culled", Mesh.Cube, Vector3.Zero, Red);
        culled.Layer = 5;
        // Clears bit 5 alone, so the camera skips layer 5 and still sees the other layers.
        _camera.CullingMask = ~(1 << 5);
        var parent = Solid("parent", Mesh.Cube, Vector3.Zero, Blue);
        var child = Solid("child", Mesh.Cube, Vector3.Zero, Red);
        child.Transform.SetParent(parent.Transform);
        // The child's own active flag stays on; it has to vanish because an object above it is
        // inactive.
        parent.SetActive(false);
        Solid("shown", Mesh.Cube, new Vector3(7, 0, 0), Red);

        var batches = Collect();

        // Six of the objects are cubes in view that differ only in how they are hidden, so a
        // single key with a single instance, the one at x = 7, proves that each way of hiding
        // works.
        var only = Assert.Single(batches.Keys);
        Assert.Equal([new Vector3(7, 0, 0)], Positions(batches.Instances(only)));
        Assert.Equal(PrimitiveType.Cube, only.Primitive);
    }

    [Fact]
    public void Composed_meshes_draw_each_part_in_place_with_its_own_colour()
    {
        var stall = Mesh.Compose("Stall")
            .Add(PrimitiveType.Cube, new Vector3(0, 1, 0), new Vector3(2, 2, 2))
            .Add(PrimitiveType.Cone, new Vector3(1, 3, 0), Vector3.One, Blue)
            .Build();
        // The material's red applies to the part that was given no colour; the cone keeps its own
        // blue. The object's turn and position are applied on top of each part's offset within the
        // mesh.
        var go = Solid("stall", stall, new Vector3(10, 0, 0), Red);
        go.Transform.EulerAngles = new Vector3(0, 90, 0);

        var batches = Collect();

        var body = Assert.Single(Drawn(PrimitiveType.Cube).ToArray());
        var roof = Assert.Single(Drawn(PrimitiveType.Cone).ToArray());
        // The body sits on the axis the stall turns around, so the turn leaves its centre in place
        // and only the object's x = 10 is added.
        Assert.True(Vector3.Distance(new Vector3(10, 1, 0), body.EnginePosition) < 1e-4f);
        Assert.Equal(Rgba(Red), body.Color);
        // Turned a quarter to the right, the part's +X offset points along -Z.
        Assert.True(Vector3.Distance(new Vector3(10, 3, -1), roof.EnginePosition) < 1e-4f);
        Assert.Equal(Rgba(Blue), roof.Color);
    }

    [Fact]
    public void A_part_colour_fades_with_its_material()
    {
        var mesh = Mesh.Compose("Ghost").Add(PrimitiveType.Cube, Vector3.Zero, Vector3.One, Blue).Build();
        Solid("ghost", mesh, Vector3.Zero, Red with { A = 0.5f });

        var batches = Collect();

        // The part supplies the RGB and the material the alpha of 0.5. That also decides the list:
        // a part with an opaque colour becomes see-through when its material is.
        Assert.Equal(Blue with { A = 0.5f }, batches.Transparent[0].Color);
    }

    /// <summary>
    /// Nothing tells SceneBatches about the new colour or position, so Collect has to notice both
    /// by itself on an object it has already seen.
    /// </summary>
    [Fact]
    public void Changes_show_in_the_next_frame()
    {
        var go = Solid("a", Mesh.Cube, Vector3.Zero, Red);
        Collect();
        go.GetComponent<MeshRenderer>()!.Material.Color = Blue;
        go.Transform.Position = new Vector3(0, 2, 0);

        var batches = Collect();

        var instance = Assert.Single(Drawn(PrimitiveType.Cube).ToArray());
        Assert.Equal(Rgba(Blue), instance.Color);
        Assert.Equal(new Vector3(0, 2, 0), instance.EnginePosition);
    }

    [Fact]
    public void A_moved_parent_moves_the_parts_under_it()
    {
        var parent = _host.Loop.Scenes.CreateObject("Cart");
        var child = Solid("seat", Mesh.Cube, Vector3.Zero, Red);
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Long enough for the seat to settle into a cell, so the move below has to take it out
        // again.
        Collect(SceneBatches.StaticAfterFrames + 1);

        // Only the parent changes; the seat's local position stays (1, 0, 0). Its world position
        // becomes (1, 0, 5), so stillness has to be judged in world space.
        parent.Transform.Position = new Vector3(0, 0, 5);
        var batches = Collect();

        Assert.Null(batches.CellOf(child.GetComponent<MeshRenderer>()!));
        Assert.Equal([new Vector3(1, 0, 5)], Positions(Drawn(PrimitiveType.Cube)));
    }

    /// <summary>
    /// Seen from z = -20: z = -25 is behind the camera, x = 40 and y = 30 lie outside the 16.6 and
    /// 9.3 units visible at that depth, and z = 600 is straight ahead but too far away. x = 9 is
    /// still inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, -25f, false)]
    [InlineData(40f, 0f, 0f, false)]
    [InlineData(0f, 30f, 0f, false)]
    [InlineData(0f, 0f, 600f, false)]
    [InlineData(9f, 0f, 0f, true)]
    public void Parts_the_camera_cannot_see_are_not_drawn(float x, float y, float z, bool drawn)
    {
        Solid("box", Mesh.Cube, new Vector3(x, y, z), Red);

        var batches = Collect();

        Assert.Equal(drawn ? 1 : 0, Drawn(PrimitiveType.Cube).Length);
        // A part left out by the view is counted in CulledParts, so each case must show up in
        // exactly one of the two numbers.
        Assert.Equal(drawn ? 0 : 1, batches.CulledParts);
    }

    [Fact]
    public void A_large_part_whose_middle_is_out_of_view_is_drawn_while_it_reaches_in()
    {
        // 20 units to the side of a view about 15 wide there: a 12-unit cube reaches in, a 2-unit one does not.
        Solid("wide", Mesh.Cube, new Vector3(20, 0, 0), Red).Transform.LocalScale = new Vector3(12f);
        Solid("small", Mesh.Cube, new Vector3(-20, 0, 0), Red).Transform.LocalScale = new Vector3(2f);

        var batches = Collect();

        // The wide cube starts at x = 14 and the small one ends at x = -19. Both centres are out
        // of view, so testing centres alone would drop the wide one as well.
        Assert.Equal([new Vector3(20, 0, 0)], Positions(Drawn(PrimitiveType.Cube)));
    }

    [Fact]
    public void Renderers_that_stand_still_move_into_a_static_cell_and_are_drawn_from_it()
    {
        var still = Solid("still", Mesh.Cube, new Vector3(1, 0, 0), Red).GetComponent<MeshRenderer>()!;
        var moving = Solid("moving", Mesh.Sphere, new Vector3(2, 0, 0), Blue);
        for (var i = 0; i < SceneBatches.StaticAfterFrames + 1; i++)
        {
            // Moves before each Collect, so the sphere has no still frame and its count does not
            // build up.
            moving.Transform.Position += new Vector3(0, 0.01f, 0);
            Collect();
        }

        var cell = _batches.CellOf(still);
        Assert.NotNull(cell);
        Assert.Null(_batches.CellOf(moving.GetComponent<MeshRenderer>()!));
        // The settled cube must be gone from the per-frame batches, or it would be drawn twice:
        // once from there and once from its cell.
        Assert.Equal([new DrawMesh(PrimitiveType.Sphere, MeshDetail.Coarse)], _batches.Keys);
        Assert.Equal([new Vector3(1, 0, 0)], Positions(InCell(cell, PrimitiveType.Cube)));
        Assert.Contains(cell, _batches.VisibleCells);
    }

    [Fact]
    public void Of_a_static_cell_only_partly_in_view_just_the_parts_the_camera_sees_are_drawn()
    {
        // One cell, 12 wide: the camera close in front of its left end sees a few units of it.
        Solid("seen", Mesh.Cube, new Vector3(0.5f, 0, 0), Red);
        Solid("unseen", Mesh.Cube, new Vector3(11.5f, 0, 0), Blue);
        _camera.Transform.Position = new Vector3(0.5f, 0, -3);
        Collect(SceneBatches.StaticAfterFrames + 1);

        // A cell counts as visible only when all of it is in view. Otherwise its parts are tested
        // one by one, and those seen go into the per-frame batches: here one is drawn and one is
        // culled.
        Assert.Empty(_batches.VisibleCells);
        Assert.Equal([new Vector3(0.5f, 0, 0)], Positions(Drawn(PrimitiveType.Cube)));
        Assert.Equal(1, _batches.CulledParts);

        // Backed off, the camera sees the whole cell, which is drawn as it is again.
        _camera.Transform.Position = new Vector3(6, 0, -30);
        Collect();

        Assert.Single(_batches.VisibleCells);
        Assert.Empty(_batches.Keys);
    }

    /// <summary>
    /// Cells that settled while the camera stood close (each only partly in view) all come fully into view at once
    /// when it backs off: the list of cells in view has its room already.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    public void Cells_settled_out_of_full_view_come_into_full_view_together_without_growing_a_list(int cells)
    {
        // Parts at both ends make each cell fill its width, so a camera close to the first cell's
        // left end has none of them fully in view.
        for (var i = 0; i < cells; i++)
        {
            var x = i * SceneBatches.CellSize;
            Solid("left" + i, Mesh.Cube, new Vector3(x + 0.5f, 0, 0), Red);
            Solid("right" + i, Mesh.Cube, new Vector3(x + 11.5f, 0, 0), Blue);
        }
        _camera.Transform.Position = new Vector3(0.5f, 0, -3);
        Collect(SceneBatches.StaticAfterFrames + 1);
        Assert.Equal(cells, _batches.Cells.Count);
        Assert.Empty(_batches.VisibleCells);

        // Centres the camera on the row and backs off by more than the row's width: 20 cells are
        // 240 wide, and from 260 units away about 215 are visible to either side.
        _camera.Transform.Position = new Vector3(cells * SceneBatches.CellSize / 2f, 0, -(SceneBatches.CellSize * cells + 20f));
        // Counts the bytes allocated on this thread only. The asserts allocate too, so they must
        // stay outside the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Collect();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(cells, _batches.VisibleCells.Count);
        Assert.Empty(_batches.Keys);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0.8f, MeshDetail.Coarse)]
    [InlineData(3f, MeshDetail.Full)]
    public void A_part_that_only_moves_keeps_its_colour_and_is_drawn_coarse_while_small(float scale, MeshDetail detail)
    {
        var ball = Solid("ball", Mesh.Sphere, Vector3.Zero, Blue);
        // The first frame sees the ball at scale 1, which is Coarse. The case with scale 3
        // therefore also checks that a part changes batches when its detail changes.
        Collect();

        ball.Transform.Position = new Vector3(2, 1, 0);
        ball.Transform.LocalScale = new Vector3(scale);
        Collect();

        var mesh = Assert.Single(_batches.Keys);
        // On screen the radius is about 15 pixels for scale 0.8 and 58 for scale 3, on either side
        // of the limit of 24 for Full.
        Assert.Equal(new DrawMesh(PrimitiveType.Sphere, detail), mesh);
        var instance = Assert.Single(_batches.Instances(mesh).ToArray());
        Assert.Equal(new Vector3(2, 1, 0), instance.EnginePosition);
        Assert.Equal(Rgba(Blue), instance.Color);
        // The ball is not rotated, so the matrix's first diagonal element is its X scale.
        Assert.Equal(scale, instance.Model.M11, 4);
    }

    [Fact]
    public void A_static_renderer_that_moves_is_disabled_or_destroyed_leaves_its_cell_and_the_cell_is_built_again()
    {
        var a = Solid("a", Mesh.Cube, new Vector3(1, 0, 0), Red);
        var b = Solid("b", Mesh.Cube, new Vector3(2, 0, 0), Red);
        var c = Solid("c", Mesh.Cube, new Vector3(3, 0, 0), Red);
        Collect(SceneBatches.StaticAfterFrames + 1);
        var cell = _batches.CellOf(a.GetComponent<MeshRenderer>()!)!;
        Assert.Equal(3, InCell(cell, PrimitiveType.Cube).Length);
        // Kept to tell a rebuilt cell from an unchanged one: a rebuild raises the version.
        var version = cell.Version;

        a.Transform.Position = new Vector3(1, 1, 0);
        b.GetComponent<MeshRenderer>()!.Enabled = false;
        _host.Loop.Scenes.Destroy(c);
        _host.Step();
        Collect();

        Assert.True(cell.Version > version);
        // All three cubes left, each for a different reason, so the cell holds none. Of the three,
        // only the moved one is still drawn, now from the per-frame batches.
        Assert.True(InCell(cell, PrimitiveType.Cube).IsEmpty);
        Assert.Equal([new Vector3(1, 1, 0)], Positions(Drawn(PrimitiveType.Cube)));
    }

    [Fact]
    public void A_crowd_switched_on_after_the_scene_reserved_its_renderers_grows_no_list_as_it_comes_into_view()
    {
        var crowd = new List<GameObject>();
        for (var i = 0; i < 300; i++)
        {
            // Lays the pawns out in 15 rows of 20, x from -10 to 9 and y from -7 to 7, all within
            // the view. Even numbers become capsules and odd ones cubes, 150 of each.
            var pawn = Solid("pawn" + i, i % 2 == 0 ? Mesh.Capsule : Mesh.Cube, new Vector3(i % 20 - 10, i / 20 - 7, 0), Red);
            pawn.SetActive(false);
            crowd.Add(pawn);
        }
        // Includes the inactive pawns, so room is reserved for the full crowd before it appears.
        _host.Loop.Rendering.Reserve(_host.Loop.Scenes.FindAll<MeshRenderer>(includeInactive: true));
        // One pawn is drawn before measuring, so allocations made on first use are not charged to
        // the crowd.
        crowd[0].SetActive(true);
        Collect(2);

        // The measured stretch covers switching the pawns on and moving them as well as Collect,
        // so none of the three may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < crowd.Count; i++) crowd[i].SetActive(true);
        for (var frame = 0; frame < 3; frame++)
        {
            // Walking: never still long enough to settle into a cell.
            for (var i = 0; i < crowd.Count; i++) crowd[i].Transform.Position += new Vector3(0f, 0f, 0.01f);
            Collect();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(150, Drawn(PrimitiveType.Capsule).Length);
        Assert.Equal(150, Drawn(PrimitiveType.Cube).Length);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A queue lengthening on one square of the ground: visitors keep stopping there and settling into its cell,
    /// which takes its room from what the scene reserved for all cells together and grows nothing.
    /// </summary>
    [Fact]
    public void A_queue_lengthening_on_a_static_cell_grows_no_list_once_the_scene_reserved_its_renderers()
    {
        var queue = new List<GameObject>();
        for (var i = 0; i < 120; i++)
        {
            // x and z both run from 0.5 to 10.5, which keeps the 120 pawns inside one 12-unit
            // cell. Every third is a capsule, which gives 40 capsules and 80 cubes.
            var pawn = Solid("queued" + i, i % 3 == 0 ? Mesh.Capsule : Mesh.Cube, new Vector3(0.5f + i % 11, 0.5f, 0.5f + i / 11), Red);
            pawn.SetActive(false);
            queue.Add(pawn);
        }
        _host.Loop.Rendering.Reserve(_host.Loop.Scenes.FindAll<MeshRenderer>(includeInactive: true));
        for (var i = 0; i < 6; i++) queue[i].SetActive(true);
        Collect(SceneBatches.StaticAfterFrames + 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Six rounds of 19 pawns after the first 6 make exactly 120. If any of these numbers
        // changes, the rest must still divide evenly, or the inner loop runs past the end of the
        // list.
        for (var next = 6; next < queue.Count; next += 19)
        {
            for (var i = next; i < next + 19; i++) queue[i].SetActive(true);
            // Each group gets enough frames to settle before the next arrives, so the cell is
            // rebuilt larger round after round.
            Collect(SceneBatches.StaticAfterFrames + 1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var cell = _batches.CellOf(queue[^1].GetComponent<MeshRenderer>()!);
        Assert.NotNull(cell);
        Assert.Single(_batches.Cells);
        Assert.Equal(40, InCell(cell, PrimitiveType.Capsule).Length);
        Assert.Equal(80, InCell(cell, PrimitiveType.Cube).Length);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Cells share one store in cell order: when an earlier cell gains or loses parts, the later ones still hold
    /// exactly their own, and only the changed cell's version moves (its GPU copy alone is sent again).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cell_that_changes_leaves_the_other_cells_their_own_parts(bool grows)
    {
        var first = Solid("first", Mesh.Cube, new Vector3(1, 0, 1), Red);
        var leaving = Solid("leaving", Mesh.Cube, new Vector3(2, 0, 1), Red);
        Solid("second", Mesh.Cube, new Vector3(13, 0, 1), Blue);
        Solid("second-ball", Mesh.Sphere, new Vector3(14, 0, 1), Blue);
        Collect(SceneBatches.StaticAfterFrames + 1);
        var early = _batches.CellOf(first.GetComponent<MeshRenderer>()!)!;
        // Single also checks the set-up: x = 1 and 2 fall in one cell, 13 and 14 in the next, and
        // there must be no third.
        var late = _batches.Cells.Single(c => c != early);
        var lateVersion = late.Version;

        if (grows) Solid("newcomer", Mesh.Cube, new Vector3(3, 0, 1), Red);
        else leaving.GetComponent<MeshRenderer>()!.Enabled = false;
        // The newcomer needs the full wait to join the cell. The disabled cube is gone sooner, but
        // both cases run equally long.
        Collect(SceneBatches.StaticAfterFrames + 1);

        var earlyCubes = Positions(InCell(early, PrimitiveType.Cube));
        Assert.Equal(grows ? [new Vector3(1, 0, 1), new Vector3(2, 0, 1), new Vector3(3, 0, 1)] : [new Vector3(1, 0, 1)], earlyCubes);
        Assert.Equal([new Vector3(13, 0, 1)], Positions(InCell(late, PrimitiveType.Cube)));
        Assert.Equal([new Vector3(14, 0, 1)], Positions(InCell(late, PrimitiveType.Sphere)));
        // The Spheres data has to stay in step with the instances: the later cell's first cube
        // entry must still have X = 13 after the earlier cell changed size.
        Assert.Equal(13f, late.Spheres(new DrawMesh(PrimitiveType.Cube, MeshDetail.Full))[0].X, 3);
        Assert.Equal(lateVersion, late.Version);
    }

    [Fact]
    public void A_new_renderer_in_a_static_cell_is_drawn_at_once_and_joins_the_cell_once_it_settles()
    {
        Solid("old", Mesh.Cube, new Vector3(1, 0, 0), Red);
        Collect(SceneBatches.StaticAfterFrames + 1);
        var popped = Solid("popped", Mesh.Cylinder, new Vector3(2, 0, 0), Blue).GetComponent<MeshRenderer>()!;

        // This is the frame the cylinder is placed in, so it does not count as still; the
        // StaticAfterFrames calls further down are exactly the wait.
        Collect();
        Assert.Equal([new Vector3(2, 0, 0)], Positions(Drawn(PrimitiveType.Cylinder)));

        Collect(SceneBatches.StaticAfterFrames);
        var cell = _batches.CellOf(popped);
        Assert.NotNull(cell);
        Assert.Equal(1, InCell(cell, PrimitiveType.Cube).Length);
        Assert.Equal(1, InCell(cell, PrimitiveType.Cylinder).Length);
        // Empty batches show that the cylinder moved over to the cell instead of being drawn from
        // both.
        Assert.Empty(_batches.Keys);
    }

    [Fact]
    public void A_static_renderer_whose_colour_changes_is_drawn_in_its_new_colour()
    {
        var go = Solid("sign", Mesh.Cube, Vector3.Zero, Red);
        Collect(SceneBatches.StaticAfterFrames + 1);

        go.GetComponent<MeshRenderer>()!.Material.Color = Blue;
        var batches = Collect();

        // Drawn looks outside the static cells, so the sign must be back in the per-frame batches
        // in the very frame its colour changed, although it did not move.
        Assert.Equal([Rgba(Blue)], Drawn(PrimitiveType.Cube).ToArray().Select(i => i.Color));
    }

    /// <summary>
    /// The camera is 20 units from the origin with a 50° view on a 720-pixel screen: a unit there spans about 39
    /// pixels. A round part's detail follows the radius of its round side on screen: full from 24 pixels, coarse
    /// from 12, tiny from 3, speck below; a long thin limb counts by its thickness, not its length.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 0f, MeshDetail.Coarse)]
    [InlineData(PrimitiveType.Sphere, 2f, 2f, 0f, MeshDetail.Full)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 60f, MeshDetail.Tiny)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f, -15f, MeshDetail.Full)]
    [InlineData(PrimitiveType.Capsule, 0.17f, 3f, 0f, MeshDetail.Tiny)]
    [InlineData(PrimitiveType.Capsule, 0.13f, 1.1f, 0f, MeshDetail.Speck)]
    [InlineData(PrimitiveType.Sphere, 0.4f, 0.4f, 60f, MeshDetail.Speck)]
    [InlineData(PrimitiveType.Cylinder, 0.7f, 0.7f, 0f, MeshDetail.Coarse)]
    [InlineData(PrimitiveType.Cylinder, 0.4f, 0.4f, 0f, MeshDetail.Tiny)]
    [InlineData(PrimitiveType.Cone, 4f, 4f, 0f, MeshDetail.Full)]
    [InlineData(PrimitiveType.Cube, 0.1f, 0.1f, 60f, MeshDetail.Full)]
    public void Round_parts_get_the_detail_their_size_on_screen_needs(PrimitiveType primitive, float across, float length, float z, MeshDetail detail)
    {
        // Across sets X and Z, the round side, and length sets Y. At z = 0 a capsule 0.17 across
        // has a radius of about 3.3 pixels and is Tiny, while 0.13 gives 2.5 and Speck, however
        // long they are. Cubes have no round side and stay Full.
        Solid("part", Mesh.Primitive(primitive), new Vector3(0, 0, z), Red).Transform.LocalScale = new Vector3(across, length, across);

        var batches = Collect();

        Assert.Equal([new DrawMesh(primitive, detail)], batches.Keys);
    }

    [Fact]
    public void A_static_cell_in_full_view_keeps_the_detail_its_parts_have_in_the_world()
    {
        // Far off, the ball is about a pixel across, but the cell draws its lists as they were built: coarse, as
        // a small ball in the world.
        Solid("ball", Mesh.Sphere, Vector3.Zero, Red).Transform.LocalScale = new Vector3(0.5f);
        _camera.Transform.Position = new Vector3(0, 0, -150);
        Collect(SceneBatches.StaticAfterFrames + 1);

        var cell = Assert.Single(_batches.VisibleCells);
        // Judged by its size on screen, a radius of about 1.3 pixels, the ball would be a Speck.
        // Coarse shows that the camera's distance did not enter into the cell's choice.
        Assert.Equal(1, cell.Instances(new DrawMesh(PrimitiveType.Sphere, MeshDetail.Coarse)).Length);
        Assert.Empty(_batches.Keys);
    }

    [Fact]
    public void A_renderer_that_keeps_stopping_and_moving_on_waits_longer_each_time_before_it_settles_again()
    {
        var walker = Solid("walker", Mesh.Cube, new Vector3(1, 0, 0), Red);
        var renderer = walker.GetComponent<MeshRenderer>()!;
        // Follows the wait the renderer is expected to have: the three stops use 1, 2 and 4 times
        // StaticAfterFrames, so LongestSettleWait must not be smaller than the last of these.
        var wait = SceneBatches.StaticAfterFrames;
        Collect();
        for (var stop = 0; stop < 3; stop++)
        {
            // The frame it was placed (or moved) in does not count as a still one.
            Collect(wait - 1);
            Assert.Null(_batches.CellOf(renderer));
            // One frame less was not enough and this one is, which pins the wait to the exact
            // frame.
            Collect();
            Assert.NotNull(_batches.CellOf(renderer));

            walker.Transform.Position += new Vector3(0.5f, 0, 0);
            // The frame of the move takes the renderer out of its cell and starts the next count
            // at zero still frames.
            Collect();
            Assert.Null(_batches.CellOf(renderer));
            wait *= 2;
        }
    }

    [Fact]
    public void The_wait_before_settling_again_stops_growing()
    {
        var walker = Solid("walker", Mesh.Cube, new Vector3(1, 0, 0), Red);
        var renderer = walker.GetComponent<MeshRenderer>()!;
        for (var stop = 0; stop < 8; stop++)
        {
            // Enough frames to settle whatever the current wait is, as long as the wait is capped.
            // With doubling alone, eight stops would raise it to 256 times the first wait.
            Collect(SceneBatches.LongestSettleWait + 1);
            Assert.NotNull(_batches.CellOf(renderer));
            walker.Transform.Position += new Vector3(0.5f, 0, 0);
            Collect();
        }
        // After the eighth move the renderer must still be waiting just short of the longest wait
        // and be settled just past it, so the cap is reached and not exceeded.
        Collect(SceneBatches.LongestSettleWait - 1);
        Assert.Null(_batches.CellOf(renderer));
        Collect(2);
        Assert.NotNull(_batches.CellOf(renderer));
    }

    /// <summary>
    /// The far-to-near order depends on where the camera is, so see-through parts have to be sorted
    /// anew for each frame and cannot live in the fixed lists of a cell.
    /// </summary>
    [Fact]
    public void See_through_renderers_never_become_static()
    {
        var glass = Solid("glass", Mesh.Cube, Vector3.Zero, Red with { A = 0.5f }).GetComponent<MeshRenderer>()!;

        // Twice the usual wait, so an opaque cube would have settled long before.
        var batches = Collect(SceneBatches.StaticAfterFrames * 2);

        Assert.Null(batches.CellOf(glass));
        Assert.Equal(1, batches.Transparent.Length);
    }
}
