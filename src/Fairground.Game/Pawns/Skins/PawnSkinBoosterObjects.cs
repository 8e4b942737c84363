using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns.Skins;

/// <summary>The objects a skin shows while a booster of one kind runs (a speed trail, a bigger backpack).</summary>
public sealed class PawnSkinBoosterObjects
{
    public GameObject[] boosterObjects = [];

    public void Toggle(bool visible)
    {
        foreach (var target in boosterObjects)
        {
            if (target is not null && !target.IsDestroyed) target.SetActive(visible);
        }
    }
}
