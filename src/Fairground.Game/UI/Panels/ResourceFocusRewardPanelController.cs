using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Panels;

/// <summary>Makes the reward tags of a watched ride: one per reward, under its holder, sliding off to the end position.</summary>
public sealed class ResourceFocusRewardPanelController : Component
{
    public Transform? resourcePanelHolder;

    /// <summary>Where each tag slides as it goes, from the holder's centre.</summary>
    public Vector2 resourceFocusPanelEndPosition = new(0f, 160f);

    public ResourceFocusRewardPanel? CreateRewardPanel(ResourceAmount amount)
    {
        ArgumentNullException.ThrowIfNull(amount);
        var panel = ResourceFocusRewardPanel.Create(resourcePanelHolder ?? Transform);
        panel.sequenceRunner = this;
        panel.Setup(amount, resourceFocusPanelEndPosition);
        return panel;
    }

    /// <summary>A controller whose tags appear a little above the centre of its parent (the game canvas).</summary>
    public static ResourceFocusRewardPanelController CreateUnder(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.GameObject.CreateChild("FocusRewards");
        root.AddComponent<RectTransform>(r =>
        {
            r.SizeDelta = Vector2.Zero;
            r.AnchoredPosition = new Vector2(0f, 140f);
        });
        return root.AddComponent<ResourceFocusRewardPanelController>(c => c.resourcePanelHolder = root.Transform);
    }
}
