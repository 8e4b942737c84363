using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.UI;
using Fairground.Game.UI.Panels;
using Fairground.Game.World.Resources;

namespace Fairground.Bench;

/// <summary>
/// The gameplay screen of level 1 with 300 clients' order panels and 50 construction progress labels floating over
/// the park: each panel follows a marker that walks a small circle in front of the camera, and every frame five of
/// the orders are served one item (a done order starts over), so their counts and done marks change.
/// <c>PanelLogic</c> is the panels' own work in a frame (placing every panel over its marker on the screen, and the
/// served orders' refreshes); <c>PanelLogicStill</c> places them again while neither the markers nor the camera
/// moved (what most frames of a standing player are); <c>Frame</c> is a whole frame of the game with them; <c>DrawList</c> is the window's
/// walk of the interface into its draw list (without the GPU).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class WorldPanelsBenchmark
{
    public const int OrderPanels = 300;
    public const int ConstructionLabels = 50;
    public const int ServedPerFrame = 5;
    private const float FrameDelta = 1f / 120f;

    private HeadlessHost _host = null!;
    private readonly List<WorldAnchor> _anchors = new();
    private readonly List<Transform> _markers = new();
    private readonly List<ResourceRequirementProgress> _orders = new();
    private readonly UiDrawList _drawList = new();
    private int _frame;
    private int _nextServed;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = FrameDelta, Seed = 5 });
        LevelBoot.RunLevelOne(_host, new GameSetupOptions(Visitors: 0));
        _host.StepSeconds(1f);

        var camera = CameraManager.I!.WorldCamera!.Transform;
        var ahead = camera.Position + Vector3.Transform(Vector3.UnitZ, camera.Rotation) * 14f;
        for (var i = 0; i < OrderPanels + ConstructionLabels; i++)
        {
            var marker = _host.Loop.Scenes.CreateObject("Marker" + i);
            marker.Transform.Position = ahead + new Vector3(i % 20 - 10f, 0f, i / 20 - 8f);
            _markers.Add(marker.Transform);
        }
        for (var i = 0; i < OrderPanels; i++)
        {
            var anchor = WorldAnchor.Create(_markers[i], "Order" + i, new Vector3(0f, 1.7f, 0f));
            var panel = ResourceOrderPanel.Create(anchor.Transform, Vector2.Zero);
            var progress = new ResourceRequirementProgress(new ResourceRequirement(ResourceType.FoodHotdog, 3), 0);
            panel.Initialize(progress);
            panel.Show();
            _anchors.Add(anchor);
            _orders.Add(progress);
        }
        for (var i = 0; i < ConstructionLabels; i++)
        {
            var anchor = WorldAnchor.Create(_markers[OrderPanels + i], "Label" + i, new Vector3(0f, 3f, 0f));
            var root = PanelParts.Element(anchor.Transform, "Panel", new Vector2(230f, 70f), Vector2.Zero);
            PanelParts.Plate(root, Fairground.Engine.Rendering.Color.Black);
            var icon = ResourceIcon.Create(root.Transform, "Icon", 50f, new Vector2(-80f, 0f));
            var line = root.AddComponent<ResourceRequirementProgressUI>(p =>
            {
                p.iconBlock = icon;
                p.text = PanelParts.Text(root, 40f, Fairground.Engine.Rendering.Color.White);
            });
            line.Set(new ResourceRequirementProgress(new ResourceRequirement(ResourceType.Money, 100 + i), i));
            _anchors.Add(anchor);
        }
        // Warm: every count text, tween pool and list reaches its size.
        for (var i = 0; i < 400; i++) Frame();
        for (var i = 0; i < 400; i++) PanelLogic();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void PanelLogic()
    {
        MoveMarkers();
        ServeSome();
        for (var i = 0; i < _anchors.Count; i++) _anchors[i].Follow();
    }

    [Benchmark]
    public void PanelLogicStill()
    {
        for (var i = 0; i < _anchors.Count; i++) _anchors[i].Follow();
    }

    [Benchmark]
    public void Frame()
    {
        MoveMarkers();
        ServeSome();
        _host.Step();
    }

    [Benchmark]
    public int DrawList()
    {
        _drawList.Build(_host.Loop.Rendering, _host.Loop.Input.ScreenHeight);
        return _drawList.Items.Count;
    }

    private void MoveMarkers()
    {
        _frame++;
        var t = _frame * FrameDelta;
        var step = new Vector3(MathF.Cos(t) * 0.01f, 0f, MathF.Sin(t) * 0.01f);
        for (var i = 0; i < _markers.Count; i++) _markers[i].Position += step;
    }

    // One item to each of a few orders; a served order starts over, as the next client's would.
    private void ServeSome()
    {
        for (var n = 0; n < ServedPerFrame; n++)
        {
            var index = _nextServed;
            _nextServed = (_nextServed + 1) % _orders.Count;
            var progress = _orders[index];
            if (progress.Completed) progress.Set(0);
            else progress.Add(1);
        }
    }
}
