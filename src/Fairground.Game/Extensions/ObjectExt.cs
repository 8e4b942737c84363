using Fairground.Engine.Scenes;

namespace Fairground.Game.Extensions;

/// <summary>Helpers for scene objects and components.</summary>
public static class ObjectExt
{
    /// <summary>Sets the layer of the object and of every object below it; nothing for a missing object.</summary>
    public static void SetLayerRecursive(this GameObject? gameObject, int layer)
    {
        if (gameObject is null) return;
        gameObject.Layer = layer;
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetLayerRecursive(layer);
    }

    /// <summary>The transform of a scene object or of a component; null for anything else.</summary>
    public static Transform? GetTransform(object? target) => target switch
    {
        GameObject gameObject => gameObject.Transform,
        Component { GameObject: not null } component => component.Transform,
        _ => null,
    };
}
