using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Engine.Tests.UI;

/// <summary>
/// A headless screen of 1080×1080 pixels with a canvas of reference height 1080 (one unit a pixel) and the UI's
/// event system, where buttons and panels are placed by their bottom-left corner.
/// </summary>
internal sealed class UIWorld : IDisposable
{
    public UIWorld(Vector2? screen = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 60f, ScreenSize = screen ?? new Vector2(1080f, 1080f) });
        Host.Step();
        var root = Host.Loop.Scenes.CreateObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Events = root.AddComponent<UIEventSystem>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UIEventSystem Events { get; }

    public RectTransform Element(string name, Vector2 min, Vector2 size, Transform? parent = null)
    {
        var go = Host.Loop.Scenes.CreateObject(name, parent ?? Canvas.Transform);
        return go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = min;
            r.SizeDelta = size;
        });
    }

    /// <summary>A button with an image, counting its clicks.</summary>
    public (UIButton Button, Func<int> Clicks) Button(string name, Vector2 min, Vector2 size, Transform? parent = null)
    {
        var rect = Element(name, min, size, parent);
        rect.GameObject.AddComponent<UIImage>();
        var button = rect.GameObject.AddComponent<UIButton>();
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>A finger down at one point and up at another (the same by default), a frame each.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Host.TouchDown(down);
        Host.Step();
        if (up is { } end)
        {
            Host.TouchMove(end);
            Host.Step();
        }
        Host.TouchUp();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
