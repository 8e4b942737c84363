using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.UI;

namespace Fairground.Game.Tests.Support;

/// <summary>Presses and releases a finger over the centre of an element of the game UI, a frame each.</summary>
internal static class UIClick
{
    public static void On(HeadlessHost host, Component element)
    {
        var rect = element.GetComponent<RectTransform>()!.WorldRect;
        var at = GameUI.I!.Canvas!.CanvasToScreen(rect.Center);
        host.TouchDown(at);
        host.Step();
        host.TouchUp();
        host.Step();
    }
}
