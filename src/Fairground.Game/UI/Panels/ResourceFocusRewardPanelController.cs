using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// Makes the reward tags of a watched ride: one per reward, under its holder, sliding off to the end position. A tag
/// that is done comes back here and serves a later reward.
/// </summary>
public sealed class ResourceFocusRewardPanelController : Component
{
    /// <summary>
    /// Tags made with the controller: a tag lives about as long as a reward period, so the one going out and the one
    /// coming in are all a watch ever shows at once.
    /// </summary>
    public const int KeptTags = 2;

    public Transform? resourcePanelHolder;

    /// <summary>Where each tag slides as it goes, from the holder's centre.</summary>
    public Vector2 resourceFocusPanelEndPosition = new(0f, 160f);

    private readonly Stack<ResourceFocusRewardPanel> _free = new();

    public ResourceFocusRewardPanel? CreateRewardPanel(ResourceAmount amount)
    {
        ArgumentNullException.ThrowIfNull(amount);
        var panel = TakeFree() ?? Make();
        panel.Setup(amount, resourceFocusPanelEndPosition);
        return panel;
    }

    /// <summary>Takes back a tag that is done: it waits, switched off, for the next reward.</summary>
    public void Release(ResourceFocusRewardPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.IsDestroyed || _free.Contains(panel)) return;
        if (panel.GameObject.ActiveSelf) panel.GameObject.SetActive(false);
        _free.Push(panel);
    }

    private ResourceFocusRewardPanel? TakeFree()
    {
        while (_free.Count > 0)
        {
            var panel = _free.Pop();
            if (!panel.IsDestroyed) return panel;
        }
        return null;
    }

    private ResourceFocusRewardPanel Make()
    {
        var panel = ResourceFocusRewardPanel.Create(resourcePanelHolder ?? Transform);
        panel.pool = this;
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
        var controller = root.AddComponent<ResourceFocusRewardPanelController>(c => c.resourcePanelHolder = root.Transform);
        for (var i = 0; i < KeptTags; i++) controller.Release(controller.Make());
        return controller;
    }
}
