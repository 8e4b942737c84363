/*
 * Builds a line from a text and an icon in Create, then fills both in Setup. The pop-up keeps its
 * lines between pops and calls Setup on them again, so a line remembers the last amount it wrote.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Panels;

/// <summary>One line of the collected-amounts pop-up: "+5" and the kind's icon.</summary>
public sealed class ResourcePopAmountPanel : Component
{
    /// <summary>
    /// Also the step between stacked lines: the pop-up puts the third at -128.
    /// </summary>
    public const float Height = 64f;
    public const float Width = 200f;

    public UIText? resourceCountText;
    public ResourceIcon? resourceImageBlock;

    private int _shownAmount = int.MinValue;

    public ResourceAmount? Amount { get; private set; }

    public string Text => resourceCountText?.Text ?? "";

    public void Setup(ResourceAmount amount)
    {
        ArgumentNullException.ThrowIfNull(amount);
        Amount = amount;
        // After 5 of one kind, 5 of another keeps the text and only the icon is set again. The
        // amount is remembered only when there is a text to receive it.
        if (amount.Amount != _shownAmount && resourceCountText is not null)
        {
            _shownAmount = amount.Amount;
            resourceCountText.Text = CountText.Gain(amount.Amount);
        }
        resourceImageBlock?.Set(amount.ResourceType, AssetManager.I?.Config.GetResourceDataByType(amount.ResourceType));
    }

    public static ResourcePopAmountPanel Create(Transform parent, Vector2 anchoredPosition)
    {
        var root = PanelParts.Element(parent, "PopAmount", new Vector2(Width, Height), anchoredPosition);
        // The text gets 200 - 64 = 136 units, shifted 32 left, which leaves a 64-unit square for
        // the icon centred at 68.
        var text = PanelParts.Text(root.Transform, "Count", new Vector2(Width - Height, Height), new Vector2(-Height * 0.5f, 0f), Height * 0.8f, new Color(0.85f, 1f, 0.6f), TextAlignment.Right);
        var icon = ResourceIcon.Create(root.Transform, "Icon", Height * 0.8f, new Vector2(Width * 0.5f - Height * 0.5f, 0f));
        return root.AddComponent<ResourcePopAmountPanel>(p =>
        {
            p.resourceCountText = text;
            p.resourceImageBlock = icon;
        });
    }
}
