/*
 * Checks which screen points UIHitTest reports as lying over the interface. The panels are placed
 * in screen pixels through ControlsWorld.AddPanel, and the test asks right after the setup,
 * without stepping a frame. One test varies what can switch a panel's hits off; the other checks
 * that a child's rectangle is worked out from its parent's.
 */
using System.Numerics;
using Fairground.Engine.UI;

namespace Fairground.Game.Tests.Controls;

public class PointerOverUITests
{
    public enum PanelSetup
    {
        Plain,
        NotARaycastTarget,
        ImageDisabled,
        ObjectInactive,
        UnderGroupThatLetsTouchesThrough,
        UnderGroupThatBlocks,
        UnderDisabledGroupThatLetsTouchesThrough,
        CanvasDisabled,
    }

    [Theory]
    [InlineData(PanelSetup.Plain, true)]
    [InlineData(PanelSetup.NotARaycastTarget, false)]
    [InlineData(PanelSetup.ImageDisabled, false)]
    [InlineData(PanelSetup.ObjectInactive, false)]
    [InlineData(PanelSetup.UnderGroupThatLetsTouchesThrough, false)]
    [InlineData(PanelSetup.UnderGroupThatBlocks, true)]
    [InlineData(PanelSetup.UnderDisabledGroupThatLetsTouchesThrough, true)]
    [InlineData(PanelSetup.CanvasDisabled, false)]
    public void A_point_is_over_the_interface_only_on_an_active_image_that_takes_touches(PanelSetup setup, bool over)
    {
        using var world = new ControlsWorld(withJoystick: false);
        var panel = world.AddPanel("Panel", new Vector2(100f, 100f), new Vector2(200f, 100f));
        // Plain has no case and tests the panel as built. The groups go on the canvas object, the
        // panel's parent, so their effect has to reach down to the child.
        switch (setup)
        {
            case PanelSetup.NotARaycastTarget:
                panel.RaycastTarget = false;
                break;
            case PanelSetup.ImageDisabled:
                panel.Enabled = false;
                break;
            case PanelSetup.ObjectInactive:
                panel.GameObject.SetActive(false);
                break;
            case PanelSetup.UnderGroupThatLetsTouchesThrough:
                world.Canvas.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
                break;
            case PanelSetup.UnderGroupThatBlocks:
                // Only the alpha is changed: a fully transparent group still blocks touches.
                world.Canvas.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
                break;
            case PanelSetup.UnderDisabledGroupThatLetsTouchesThrough:
                // A disabled group has no say, so its BlocksRaycasts = false is ignored and the
                // panel is hit.
                world.Canvas.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false).Enabled = false;
                break;
            case PanelSetup.CanvasDisabled:
                world.Canvas.Enabled = false;
                break;
        }

        Assert.Equal(over, UIHitTest.IsOverUI(world.Loop, new Vector2(150f, 150f)));
        // Outside the panel nothing is hit, and the panel's corners are inside.
        Assert.False(UIHitTest.IsOverUI(world.Loop, new Vector2(350f, 150f)));
        Assert.False(UIHitTest.IsOverUI(world.Loop, new Vector2(150f, 250f)));
        // The panel covers x 100 to 300 and y 100 to 200, so this point lies half a pixel inside
        // its far corner.
        Assert.Equal(over, UIHitTest.IsOverUI(world.Loop, new Vector2(299.5f, 199.5f)));
    }

    [Fact]
    public void A_nested_element_is_found_in_its_parent_rectangle()
    {
        using var world = new ControlsWorld(withJoystick: false);
        var holder = world.AddPanel("Holder", new Vector2(600f, 300f), new Vector2(400f, 300f));
        // Without this the holder itself would be hit at both points, and the child's place would
        // not matter.
        holder.RaycastTarget = false;
        var child = world.Loop.Scenes.CreateObject("Child", holder.Transform);
        child.AddComponent<RectTransform>(r =>
        {
            // The top right quarter of the holder.
            r.AnchorMin = new Vector2(0.5f, 0.5f);
            r.AnchorMax = Vector2.One;
            // With no extra size the child fills its anchors exactly: x 800 to 1000 and y 450 to
            // 600 on the screen. The point (900, 550) is inside, while (700, 350) lies only in the
            // holder.
            r.SizeDelta = Vector2.Zero;
        });
        child.AddComponent<UIImage>();

        Assert.True(UIHitTest.IsOverUI(world.Loop, new Vector2(900f, 550f)));
        Assert.False(UIHitTest.IsOverUI(world.Loop, new Vector2(700f, 350f)));
    }
}
