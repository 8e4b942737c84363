using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Cameras;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Bench;

/// <summary>
/// The upkeep of a frame in which nothing happens, one kind at a time, each in a scene of its own:
/// <c>HudColumn</c> is a column of a HUD (eight rows, two of them rows of their own, and a badge it leaves be)
/// four panels deep in a canvas, laid out after the updates; <c>WaitingSequences</c> is 200 sequences waiting
/// for a moment far off ahead of one that goes on every frame; <c>CameraAtRest</c> is the brain showing a damped
/// follow camera whose player stands still.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class FrameUpkeepBenchmark
{
    public const int WaitingCount = 200;

    private HeadlessHost _hud = null!;
    private HeadlessHost _sequences = null!;
    private HeadlessHost _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        _hud = Boot(BuildHud);
        _sequences = Boot(BuildSequences);
        _camera = Boot(BuildCamera);
    }

    private static HeadlessHost Boot(Action<SceneManager> build)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 120f, Seed = 11 });
        host.Loop.Scenes.Register("Upkeep", 0, build);
        host.Loop.Scenes.LoadSceneNow("Upkeep");
        host.Step(240);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _hud.Dispose();
        _sequences.Dispose();
        _camera.Dispose();
    }

    [Benchmark]
    public void HudColumn() => _hud.Step();

    [Benchmark]
    public void WaitingSequences() => _sequences.Step();

    [Benchmark]
    public void CameraAtRest() => _camera.Step();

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
        for (var depth = 0; depth < 4; depth++) parent = Element(scenes, "Panel" + depth, parent, new Vector2(-20f, -20f), stretch: true).Transform;
        var column = Element(scenes, "Column", parent, new Vector2(300f, 10f));
        column.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 8f;
            g.FitMainAxis = true;
        });
        for (var i = 0; i < 8; i++)
        {
            var row = Element(scenes, "Row" + i, column.Transform, new Vector2(280f, 40f));
            if (i % 4 != 3) continue;
            row.GameObject.AddComponent<HorizontalLayoutGroup>(g => g.Spacing = 4f);
            for (var j = 0; j < 3; j++) Element(scenes, "Icon" + j, row.Transform, new Vector2(40f, 40f));
        }
        Element(scenes, "Badge", column.Transform, new Vector2(20f, 20f)).GameObject.AddComponent<LayoutIgnore>();
    }

    private static IEnumerator<Wait> WaitLong()
    {
        yield return Wait.ForSeconds(1e6f);
    }

    private static IEnumerator<Wait> EveryFrame()
    {
        while (true) yield return Wait.NextFrame;
    }

    private static void BuildSequences(SceneManager scenes)
    {
        var loop = scenes.CreateObject("Sequences").Loop;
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
        follow.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = player.Transform;
            v.LookAt = player.Transform;
            v.FollowOffset = new Vector3(0f, 12f, -9f);
            v.FollowDamping = 0.3f;
        });
    }
}
