/*
 * Checks that a WorldAnchoredPanel keeps a UI element over a point in the 3D world. The
 * constructor puts a camera at the origin looking along +Z. The test then moves the target and
 * steps one frame each time, because the panel updates its position and visibility as part of the
 * frame.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.UI;

namespace Fairground.Engine.Tests.UI;

public sealed class WorldAnchoredPanelTests : IDisposable
{
    private readonly UIWorld _ui = new();
    private readonly Camera _camera;

    public WorldAnchoredPanelTests()
    {
        var view = _ui.Host.Loop.Scenes.CreateObject("Camera");
        view.Transform.Position = Vector3.Zero;
        view.Transform.LookAt(new Vector3(0f, 0f, 10f));
        _camera = view.AddComponent<Camera>();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_panel_sits_where_its_point_shows_follows_it_and_hides_behind_the_camera()
    {
        var target = _ui.Host.Loop.Scenes.CreateObject("Target").Transform;
        target.Position = new Vector3(0f, 0f, 10f);
        var rect = _ui.Element("Panel", Vector2.Zero, new Vector2(100f, 40f));
        // The pivot is the middle of the bottom edge, so the point plus offset fixes the centre in
        // x and the lower edge in y.
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.GameObject.AddComponent<UIImage>();
        var panel = rect.GameObject.AddComponent<WorldAnchoredPanel>(p =>
        {
            p.Target = target;
            p.ScreenOffset = new Vector2(0f, 30f);
        });

        _ui.Host.Step();
        // Straight ahead is the middle of the 1080-pixel screen; the offset lifts it.
        Assert.True(panel.InFrontOfCamera);
        Assert.Equal(540f, rect.WorldRect.Center.X, 0.5f);
        Assert.Equal(570f, rect.WorldRect.Y, 0.5f);
        // The panel covers y 570 to 610, so this point is its middle.
        Assert.True(UIHitTest.IsOverUI(_ui.Host.Loop, new Vector2(540f, 590f)));

        // The expected point comes from the camera itself, so the test does not depend on its
        // field of view. It compares directly with WorldRect because one canvas unit is one pixel.
        var expected = _camera.WorldToScreenPoint(new Vector3(3f, 1f, 10f));
        target.Position = new Vector3(3f, 1f, 10f);
        _ui.Host.Step();
        Assert.Equal(expected.X, rect.WorldRect.Center.X, 0.5f);
        Assert.Equal(expected.Y + 30f, rect.WorldRect.Y, 0.5f);

        target.Position = new Vector3(0f, 0f, -5f);
        _ui.Host.Step();
        Assert.False(panel.InFrontOfCamera);
        Assert.True(rect.Culled);
        Assert.False(UIHitTest.IsOverUI(_ui.Host.Loop, new Vector2(540f, 590f)));

        // The panel has to go on updating while culled, or it would never notice the target coming
        // back.
        target.Position = new Vector3(0f, 0f, 10f);
        _ui.Host.Step();
        Assert.False(rect.Culled);
    }
}
