/*
 * Measures the managed memory allocated on the test's own thread while the interface runs, and
 * requires exactly zero. Both tests set up a scene on a ScreensWorld, run warm-up frames so that
 * one-time work such as compiling methods and growing buffers is over, then count the bytes across
 * further frames. Afterwards they check visible results, because a scene in which nothing happened
 * would also allocate nothing.
 */
using System.Numerics;
using Fairground.Engine.Input;
using Fairground.Engine.Rendering;
using Fairground.Engine.UI;
using Fairground.Game.UI;

namespace Fairground.Game.Tests.UI;

/// <summary>The interface's frames allocate nothing once warm, with a mouse moving over its buttons, the focus
/// walking them, layout groups and world-anchored panels following their points.</summary>
public sealed class UIAllocationTests : IDisposable
{
    private readonly ScreensWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Steady_interface_frames_allocate_nothing()
    {
        var scenes = _world.Host.Loop.Scenes;
        var view = scenes.CreateObject("Camera");
        view.Transform.Position = new Vector3(0f, 10f, -10f);
        view.Transform.LookAt(Vector3.Zero);
        view.AddComponent<Camera>();
        var panels = UIBuild.Element(_world.UI.GameplayScreen!.Transform, "Panels", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        for (var i = 0; i < 50; i++)
        {
            var target = scenes.CreateObject("Target" + i).Transform;
            // Spreads the points from x = -25 to 24. Even ones, at z = 5, lie in front of the
            // camera, which looks at the origin from z = -10; odd ones, at z = -30, lie behind it.
            // Both the placing and the culling of panels are thus measured.
            target.Position = new Vector3(i - 25f, 0f, i % 2 == 0 ? 5f : -30f);
            var rect = UIBuild.Element(panels.Transform, "Panel" + i, Vector2.Zero, Vector2.Zero, new Vector2(120f, 40f));
            rect.GameObject.AddComponent<HorizontalLayoutGroup>(g => g.FitMainAxis = true);
            UIBuild.Label(UIBuild.Element(rect.Transform, "Count", Vector2.Zero, Vector2.Zero, new Vector2(80f, 40f)), "<sprite name=\"Money\"> 3/5", 30f);
            rect.GameObject.AddComponent<WorldAnchoredPanel>(p => p.Target = target);
        }
        // The debug button hides itself at its start without a debug configuration: show it once it has.
        _world.Host.Step();
        var debug = _world.UI.GameplayScreen.Transform.Find("DebugScreenButton")!.GameObject;
        debug.SetActive(true);
        var over = _world.UI.Canvas!.CanvasToScreen(debug.GetComponent<RectTransform>()!.WorldRect.Center);
        var away = new Vector2(640f, 360f);

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Switching between the button and an empty spot makes the hover begin or end from
                // one frame to the next.
                _world.Host.PointAt(i % 2 == 0 ? over : away);
                // Tab goes down on one frame in ten and is released after the step, so the next
                // one counts as a new press and moves the focus again.
                if (i % 10 == 0) _world.Host.HoldKey(Key.Tab);
                _world.Host.Step();
                _world.Host.ReleaseKey(Key.Tab);
            }
        }

        Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did what they claim: the mouse hovers the button, the focus moved, panels were culled and placed.
        _world.Host.PointAt(over);
        _world.Host.Step();
        Assert.True(debug.GetComponent<UIButton>()!.IsHovered);
        Assert.NotNull(_world.UI.EventSystem!.Focused);
        // Panel 1 follows a point behind the camera and panel 0 one in front, so one of each kind
        // is checked.
        Assert.True(panels.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.Culled);
        Assert.False(panels.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.Culled);
    }

    [Fact]
    public void A_booster_countdown_allocates_nothing_as_its_seconds_go_by()
    {
        var pool = _world.UI.GameplayScreen!.BoosterTimerPool!;
        var booster = new Fairground.Game.Pawns.Boosters.BoosterUpgradeInstance(new Fairground.Game.Pawns.Boosters.BoosterUpgradeData { duration = 30 });
        booster.Activate();
        // The booster is handed to the pool directly, as no player is there to pick one up.
        pool.OnBoosterActivated(booster);

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The booster is advanced by hand with the host's own frame time, which keeps its
                // countdown in step with the frames drawn.
                booster.Update(_world.Host.FrameDelta);
                _world.Host.Step();
            }
        }

        Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 300 frames of 0.01 s are 3 s, so the shown seconds change several times while the bytes
        // are counted.
        Frames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The 420 frames take 4.2 s off 30 s; the 25.8 s left are shown rounded down.
        Assert.Equal("0:25", Assert.Single(pool.ActiveTimers).ShownText);
    }
}
