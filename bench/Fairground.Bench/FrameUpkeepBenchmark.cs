/*
 * Times one frame of four separate small worlds, so that the cost of each kind of idle work can be
 * read on its own. Setup passes each scene builder to Boot, which gives it a host, loads it and
 * steps it until it has settled. Each benchmark method then steps only its own host, so running
 * one does not advance the others. The builders share no state; Element and Obstacle are the
 * helpers that assemble the HUD and the obstacle tree.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Cameras;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Bench;

/// <summary>
/// The upkeep of a frame in which nothing happens, one kind at a time, each in a scene of its own:
/// <c>HudColumn</c> is a column of a HUD (eight rows, two of them rows of their own, and a badge it leaves be)
/// four panels deep in a canvas, laid out after the updates; <c>WaitingSequences</c> is 200 sequences waiting
/// for a moment far off ahead of one that goes on every frame; <c>CameraAtRest</c> is the brain showing a damped
/// follow camera whose player stands still; <c>StandingObstacles</c> is a baked ground with 24 path-finding obstacles
/// standing four to seven levels deep in a park's tree (stands, their content, tables) while one walker with a
/// collider sways about every frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class FrameUpkeepBenchmark
{
    public const int WaitingCount = 200;
    public const int StandCount = 8;

    private HeadlessHost _hud = null!;
    private HeadlessHost _sequences = null!;
    private HeadlessHost _camera = null!;
    private HeadlessHost _obstacles = null!;

    [GlobalSetup]
    public void Setup()
    {
        _hud = Boot(BuildHud);
        _sequences = Boot(BuildSequences);
        _camera = Boot(BuildCamera);
        _obstacles = Boot(BuildObstacles);
        // Each stand contributes a body, a till and a table leg, so 8 stands must give 24. A
        // missing one would make the benchmark time less work than it claims.
        if (_obstacles.Loop.Navigation.ObstacleCount != StandCount * 3) throw new InvalidOperationException("the obstacles are not all blocking");
    }

    /// <summary>
    /// Each call creates a new host with its own loop, which is why every scene can use the same
    /// name and index.
    /// </summary>
    private static HeadlessHost Boot(Action<SceneManager> build)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 120f, Seed = 11 });
        host.Loop.Scenes.Register("Upkeep", 0, build);
        host.Loop.Scenes.LoadSceneNow("Upkeep");
        // 240 frames of 1/120 s are two seconds, which keeps first-frame work and the camera's
        // initial approach out of the measurement.
        host.Step(240);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _hud.Dispose();
        _sequences.Dispose();
        _camera.Dispose();
        _obstacles.Dispose();
    }

    [Benchmark]
    public void HudColumn() => _hud.Step();

    [Benchmark]
    public void WaitingSequences() => _sequences.Step();

    [Benchmark]
    public void CameraAtRest() => _camera.Step();

    [Benchmark]
    public void StandingObstacles() => _obstacles.Step();

    /// <summary>
    /// With stretch the anchors span the parent from zero to one, so the size passed is an
    /// adjustment to the parent's size, hence the negative values for the panels; without it the
    /// anchors keep their defaults.
    /// </summary>
    private static RectTransform Element(SceneManager scenes, string name, Transform parent, Vector2 size, bool stretch = false)
    {
        var go = scenes.CreateObject(name, parent);
        return go.AddComponent<RectTransform>(r =>
        {
            r.SizeDelta = size;
            if (!stretch) return;
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
        });
    }

    private static void BuildHud(SceneManager scenes)
    {
        var canvas = scenes.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var parent = canvas.Transform;
        // Each panel becomes the parent of the next, so the column ends up under the fourth.
        for (var depth = 0; depth < 4; depth++) parent = Element(scenes, "Panel" + depth, parent, new Vector2(-20f, -20f), stretch: true).Transform;
        var column = Element(scenes, "Column", parent, new Vector2(300f, 10f));
        // Eight rows of 40 with seven gaps of 8 come to 376 units, far from the column's initial
        // height of 10, so the group has a real size to fit.
        column.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 8f;
            g.FitMainAxis = true;
        });
        for (var i = 0; i < 8; i++)
        {
            var row = Element(scenes, "Row" + i, column.Transform, new Vector2(280f, 40f));
            // Only rows 3 and 7 pass, giving two nested layout groups with three icons each.
            if (i % 4 != 3) continue;
            row.GameObject.AddComponent<HorizontalLayoutGroup>(g => g.Spacing = 4f);
            for (var j = 0; j < 3; j++) Element(scenes, "Icon" + j, row.Transform, new Vector2(40f, 40f));
        }
        Element(scenes, "Badge", column.Transform, new Vector2(20f, 20f)).GameObject.AddComponent<LayoutIgnore>();
    }

    /// <summary>
    /// A million seconds is 120 million frames at this host's step, so these sequences stay waiting
    /// throughout the run.
    /// </summary>
    private static IEnumerator<Wait> WaitLong()
    {
        yield return Wait.ForSeconds(1e6f);
    }

    /// <summary>
    /// Has no end, so one sequence is resumed in every measured frame.
    /// </summary>
    private static IEnumerator<Wait> EveryFrame()
    {
        while (true) yield return Wait.NextFrame;
    }

    private static void BuildSequences(SceneManager scenes)
    {
        var loop = scenes.CreateObject("Sequences").Loop;
        // The waiting sequences are started first, so the active one comes after all 200; starting
        // it earlier would change what is measured.
        for (var i = 0; i < WaitingCount; i++) loop.StartSequence(WaitLong());
        loop.StartSequence(EveryFrame());
    }

    private static void BuildCamera(SceneManager scenes)
    {
        var player = scenes.CreateObject("Player");
        player.Transform.Position = new Vector3(3f, 0f, 4f);
        var view = scenes.CreateObject("World Camera");
        view.AddComponent<Camera>();
        view.AddComponent<CameraBrain>();
        var follow = scenes.CreateObject("Follow");
        // The player never moves, so the follow goal stays fixed: (3, 0, 4) plus the offset gives
        // (3, 12, -5). Damping has nothing left to do once the camera arrives.
        follow.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = player.Transform;
            v.LookAt = player.Transform;
            v.FollowOffset = new Vector3(0f, 12f, -9f);
            v.FollowDamping = 0.3f;
        });
    }

    /// <summary>
    /// Stands run along x from 6 to 55 at z 20, inside the 64 by 64 graph. The ground is centred on
    /// 32 and 68 wide, so it reaches 2 units past the graph on each side, with its top at height 0.
    /// </summary>
    private static void BuildObstacles(SceneManager scenes)
    {
        var ground = scenes.CreateObject("Ground");
        ground.Transform.Position = new Vector3(32f, -0.5f, 32f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(68f, 1f, 68f));
        var park = scenes.CreateObject("Level").Transform;
        for (var i = 0; i < StandCount; i++)
        {
            var stand = scenes.CreateObject("Stand" + i, park);
            stand.Transform.LocalPosition = new Vector3(6f + 7f * i, 0f, 20f);
            var content = scenes.CreateObject("Content", stand.Transform).Transform;
            // Counting from Level, the body is four levels deep, the till five and the leg seven.
            // The intermediate objects hold no colliders; they only lengthen the parent chain.
            Obstacle(scenes, content, "Body", Vector3.Zero);
            var building = scenes.CreateObject("Building", content).Transform;
            Obstacle(scenes, building, "Till", new Vector3(0f, 0f, 3f));
            var area = scenes.CreateObject("DiningArea", building).Transform;
            var table = scenes.CreateObject("Table", area).Transform;
            table.LocalPosition = new Vector3(0f, 0f, 6f);
            Obstacle(scenes, table, "Leg", Vector3.Zero);
        }
        var walker = scenes.CreateObject("Walker");
        var loop = walker.Loop;
        walker.AddComponent<SphereCollider>();
        // Drifter sways within half a unit of this origin, well clear of the stands, whose solids
        // end before z 27.
        walker.AddComponent<Drifter>(d => d.Origin = new Vector3(30f, 0.5f, 40f));
        var graph = new NavGraph(0f, 0f, 64f, 64f);
        // Baking reads the physics world, so it has to follow the creation of the ground's
        // collider.
        graph.Bake(loop.Physics, PhysicsWorld.AllLayers, 0.3f);
        loop.Navigation.Graph = graph;
    }

    private static void Obstacle(SceneManager scenes, Transform parent, string name, Vector3 position)
    {
        var solid = scenes.CreateObject(name, parent);
        // The box is 1 high, so lifting it by 0.5 rests it on the ground.
        solid.Transform.LocalPosition = position + new Vector3(0f, 0.5f, 0f);
        var box = solid.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 1.5f));
        solid.AddComponent<NavObstacle>(o => o.collider = box);
    }
}
