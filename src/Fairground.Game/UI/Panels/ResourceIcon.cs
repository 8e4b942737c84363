using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Data.Resources;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// A resource kind's icon in a panel, named by the sprite name of its record, which the host draws from its
/// painted icons; a record without a sprite name shows a disc in the kind's colour.
/// </summary>
public sealed class ResourceIcon : Component
{
    private static readonly Color[] Palette =
    [
        new(0.6f, 0.6f, 0.6f),
        new(0.3f, 0.75f, 0.3f),
        new(0.45f, 0.4f, 0.35f),
        new(0.7f, 0.7f, 0.9f),
        new(0.9f, 0.45f, 0.2f),
        new(0.95f, 0.85f, 0.9f),
        new(1f, 0.55f, 0.8f),
        new(0.3f, 0.6f, 1f),
        new(0.75f, 0.6f, 0.35f),
        new(0.85f, 0.5f, 0.3f),
        new(0.8f, 0.8f, 0.95f),
        new(0.45f, 0.7f, 0.95f),
    ];

    public UIImage? image;
    public UIText? letter;

    /// <summary>The sprite the icon stands for, or empty.</summary>
    public string SpriteName { get; private set; } = "";

    public ResourceType Type { get; private set; }

    /// <summary>Shows the kind's icon; a kind without a record shows its type's look with no name.</summary>
    public void Set(ResourceType type, ResourceData? data)
    {
        var name = data?.icon ?? "";
        if (type == Type && name == SpriteName) return;
        Type = type;
        SpriteName = name;
        // With a sprite the host draws the kind's painted icon; without one the kind's colour and first letter stand in.
        if (image is not null)
        {
            image.Sprite = name;
            image.Color = name.Length > 0 ? Color.White : Palette[(int)type % Palette.Length];
        }
        if (letter is not null) letter.Text = "";
    }

    /// <summary>Makes an icon of that size (canvas units) under a panel element.</summary>
    public static ResourceIcon Create(Transform parent, string name, float size, Vector2 anchoredPosition)
    {
        var root = PanelParts.Element(parent, name, new Vector2(size, size), anchoredPosition);
        var disc = root.AddComponent<UIImage>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.RaycastTarget = false;
        });
        var text = root.AddComponent<UIText>(t =>
        {
            t.FontSize = size * 0.6f;
            t.Color = Color.White;
        });
        return root.AddComponent<ResourceIcon>(icon =>
        {
            icon.image = disc;
            icon.letter = text;
        });
    }
}
