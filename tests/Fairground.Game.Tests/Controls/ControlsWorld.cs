using System.Numerics;
using Fairground.Engine.Cameras;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.UI;
using GameVirtualCamera = Fairground.Game.Core.VirtualCamera;

namespace Fairground.Game.Tests.Controls;

/// <summary>
/// A headless screen of 1280×720 pixels with what the controls need, built by hand: the world camera with its
/// brain and one virtual camera per camera type, the camera manager, the controls manager with keyboard
/// steering, and a canvas (reference height 1080, so 1920×1080 units) carrying the joystick. The steering
/// lands in a recorder. No frame has run yet, so the first press can happen at unscaled time 0.
/// </summary>
internal sealed class ControlsWorld : IDisposable
{
    public static readonly Vector2 ScreenSize = new(1280f, 720f);

    public ControlsWorld(bool withCamera = true, bool withJoystick = true, bool setUp = true)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 128f, ScreenSize = ScreenSize });
        var scenes = Loop.Scenes;

        var view = scenes.CreateObject("WorldCamera");
        view.Transform.Position = new Vector3(0f, 10f, -10f);
        view.Transform.LookAt(Vector3.Zero);
        Camera = view.AddComponent<Camera>();
        Brain = view.AddComponent<CameraBrain>(b => b.DefaultBlend = 0f);

        var entries = new List<GameVirtualCamera>();
        foreach (var type in Enum.GetValues<CameraType>())
        {
            var cameraObject = scenes.CreateObject("Virtual" + type);
            var virtualCamera = cameraObject.AddComponent<Fairground.Engine.Cameras.VirtualCamera>(v => v.Priority = 0);
            VirtualCameras[type] = virtualCamera;
            entries.Add(new GameVirtualCamera(type, virtualCamera));
        }

        Managers = scenes.CreateObject("Managers");
        CameraManager = Managers.AddComponent<CameraManager>(c =>
        {
            c.worldCamera = withCamera ? Camera : null;
            c.virtualCameras = entries.ToArray();
        });
        Controls = Managers.AddComponent<ControlsManager>(c => c.Steering = Steering);
        Keys = Managers.AddComponent<KeyboardSteering>();

        var ui = scenes.CreateObject("GameUI");
        Canvas = ui.AddComponent<Canvas>();
        if (withJoystick) Joystick = Joystick.CreateUnder(ui.Transform);
        if (setUp) Controls.SetControlType(ControlsType.Touch);
    }

    public HeadlessHost Host { get; }

    public GameLoop Loop => Host.Loop;

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public Dictionary<CameraType, Fairground.Engine.Cameras.VirtualCamera> VirtualCameras { get; } = new();

    public GameObject Managers { get; }

    public CameraManager CameraManager { get; }

    public ControlsManager Controls { get; }

    public KeyboardSteering Keys { get; }

    public Canvas Canvas { get; }

    public Joystick? Joystick { get; }

    public RecordingSteering Steering { get; } = new();

    /// <summary>Screen widths to pixels on this screen.</summary>
    public static float Px(float screenWidths) => screenWidths * ScreenSize.X;

    /// <summary>A touch-blocking panel on the canvas, placed by its screen pixels.</summary>
    public UIImage AddPanel(string name, Vector2 screenMin, Vector2 screenSize)
    {
        var panel = Loop.Scenes.CreateObject(name, Canvas.Transform);
        panel.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = Canvas.ScreenToCanvas(screenMin);
            r.SizeDelta = Canvas.ScreenToCanvas(screenSize);
        });
        return panel.AddComponent<UIImage>();
    }

    /// <summary>Where a UI element's centre is on the screen, in pixels.</summary>
    public Vector2 ScreenCentreOf(RectTransform rect) => Canvas.CanvasToScreen(rect.WorldRect.Center);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
