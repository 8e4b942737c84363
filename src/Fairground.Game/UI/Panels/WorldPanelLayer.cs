using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// The layer of the game canvas that holds the panels floating over the world (orders, labels, rings). It covers
/// the canvas and is drawn under the screens' own elements.
/// </summary>
public sealed class WorldPanelLayer : Component
{
    public static WorldPanelLayer CreateUnder(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.GameObject.CreateChild("WorldPanels");
        root.AddComponent<RectTransform>(r => r.Stretch());
        return root.AddComponent<WorldPanelLayer>();
    }

    /// <summary>Where a world panel of that owner goes: the game UI's layer, else the owner itself.</summary>
    public static Transform ParentFor(Transform owner)
    {
        var layer = GameUI.I?.WorldPanels;
        return layer is { IsDestroyed: false } ? layer.Transform : owner;
    }
}
