/*
 * Drives a headless host by script and checks what the game sees of it: touches, keys, gamepad,
 * scroll, time, log and data folder. Input is scripted between steps and becomes visible to
 * components when the next frame runs, so the order of script calls and steps decides the result.
 * A recorder component notes the input once per update, which lets tests compare whole runs frame
 * by frame. The last tests run randomly wandering objects to show that a seed fixes the outcome.
 */
using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Input;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    /// <summary>Notes the touches and keys it sees each frame, as game code would read them.</summary>
    private sealed class InputRecorder : Component
    {
        /// <summary>
        /// Both lists gain one entry per update, so an index is the number of frames since the
        /// recorder began.
        /// </summary>
        public readonly List<Touch[]> Touches = new();
        public readonly List<(bool Pressed, bool Held, bool Released)> Space = new();

        protected internal override void Update()
        {
            // The copy keeps this frame's touches apart from whatever the input state holds in
            // later frames.
            Touches.Add(Input.Touches.ToArray());
            Space.Add((Input.WasKeyPressed(Key.Space), Input.IsKeyHeld(Key.Space), Input.WasKeyReleased(Key.Space)));
        }
    }

    /// <summary>
    /// Call this before the first step, or the indexes in the recorded lists no longer match the
    /// scripted frames.
    /// </summary>
    private static InputRecorder Recorder(HeadlessHost host) =>
        host.Loop.Scenes.CreateObject("Recorder").AddComponent<InputRecorder>();

    [Fact]
    public void A_scripted_drag_goes_began_moved_stationary_ended_with_deltas()
    {
        using var host = new HeadlessHost();
        var recorder = Recorder(host);

        host.TouchDown(new Vector2(100, 200));
        host.Step();
        host.TouchMove(new Vector2(130, 190));
        host.Step();
        // Nothing is scripted for this frame, so the finger rests: same position, zero delta,
        // Stationary.
        host.Step();
        host.TouchMove(new Vector2(140, 190));
        // Move and lift fall into one frame and give a single Ended touch, which still carries the
        // last position and the delta of (10, 0).
        host.TouchUp();
        host.Step();
        host.Step();

        Touch[][] expected =
        [
            [new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began)],
            [new Touch(0, new Vector2(130, 190), new Vector2(30, -10), TouchPhase.Moved)],
            [new Touch(0, new Vector2(130, 190), Vector2.Zero, TouchPhase.Stationary)],
            [new Touch(0, new Vector2(140, 190), new Vector2(10, 0), TouchPhase.Ended)],
            [],
        ];
        Assert.Equal(expected, recorder.Touches);
    }

    [Fact]
    public void A_tap_inside_one_frame_still_shows_began_then_ended()
    {
        using var host = new HeadlessHost();
        var recorder = Recorder(host);

        host.TouchDown(new Vector2(5, 5));
        host.TouchUp();
        host.Step(3);

        // The lift is held over to the second frame, because a touch has one phase per frame and
        // Began would otherwise be lost. The third frame is empty.
        Assert.Equal([TouchPhase.Began], recorder.Touches[0].Select(t => t.Phase));
        Assert.Equal([TouchPhase.Ended], recorder.Touches[1].Select(t => t.Phase));
        Assert.Empty(recorder.Touches[2]);
    }

    [Fact]
    public void Several_fingers_are_reported_in_finger_order()
    {
        using var host = new HeadlessHost();
        var recorder = Recorder(host);

        host.TouchDown(new Vector2(10, 10), fingerId: 2);
        host.TouchDown(new Vector2(20, 20), fingerId: 0);
        host.Step();
        host.TouchUp(fingerId: 2);
        host.Step();
        host.Step();

        // Finger 2 went down first, yet finger 0 leads: the order follows the id, not the time of
        // the touch.
        Assert.Equal([0, 2], recorder.Touches[0].Select(t => t.FingerId));
        Assert.Equal([(0, TouchPhase.Stationary), (2, TouchPhase.Ended)], recorder.Touches[1].Select(t => (t.FingerId, t.Phase)));
        // An ended finger is listed for one frame only and is gone in the next.
        Assert.Equal([(0, TouchPhase.Stationary)], recorder.Touches[2].Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void Scripting_a_finger_that_is_not_down_or_already_down_is_refused()
    {
        using var host = new HeadlessHost();

        // No finger is down yet, so a move or a lift is a mistake in the script and throws instead
        // of being ignored.
        Assert.Throws<InvalidOperationException>(() => host.TouchMove(Vector2.Zero));
        Assert.Throws<InvalidOperationException>(() => host.TouchUp());
        host.TouchDown(Vector2.Zero);
        // Without an id both calls mean finger 0, which is already down.
        Assert.Throws<InvalidOperationException>(() => host.TouchDown(Vector2.One));
    }

    [Fact]
    public void Keys_are_pressed_for_one_frame_held_while_down_and_released_for_one_frame()
    {
        using var host = new HeadlessHost();
        var recorder = Recorder(host);

        host.HoldKey(Key.Space);
        host.Step(3);
        host.ReleaseKey(Key.Space);
        host.Step(2);
        host.TapKey(Key.Space);
        host.Step();

        // There are seven entries although the Step calls add up to six frames (3 + 2 + 1). TapKey
        // runs one itself with the key down, and the release shows in the frame after it.
        Assert.Equal(
            [
                (true, true, false), (false, true, false), (false, true, false),
                (false, false, true), (false, false, false),
                (true, true, false), (false, false, true),
            ],
            recorder.Space);
    }

    [Fact]
    public void Screen_size_gamepad_and_scroll_reach_the_input_state()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenSize = new Vector2(800, 600) });
        host.SetGamepadStick(new Vector2(2f, -0.5f));
        host.Scroll(1.5f);
        host.Step();

        // The same input object is read again after the second step, so it is updated in place.
        var input = host.Loop.Input;
        Assert.Equal(new Vector2(800, 600), input.ScreenSize);
        Assert.True(input.GamepadConnected);
        // Each axis is clamped to 1 by itself: X goes from 2 to 1 while Y keeps -0.5. Scaling the
        // whole vector to length 1 would have changed Y too.
        Assert.Equal(new Vector2(1f, -0.5f), input.GamepadStick);
        Assert.Equal(1.5f, input.ScrollDelta);

        host.ScreenSize = new Vector2(1024, 768);
        host.SetGamepadStick(new Vector2(0.3f, 0.3f), connected: false);
        host.Step();
        Assert.Equal(new Vector2(1024, 768), input.ScreenSize);
        // A disconnected gamepad reads as a centred stick, whatever position was scripted with it.
        Assert.Equal(Vector2.Zero, input.GamepadStick);
        // Scroll is an amount per frame and does not carry over, so it is zero again without a new
        // call.
        Assert.Equal(0f, input.ScrollDelta);
    }

    [Fact]
    public void Stepping_by_seconds_and_until_a_condition_runs_whole_frames()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 0.02f });

        // One second at 0.02 a frame is 50 frames.
        host.StepSeconds(1f);
        Assert.Equal(50, host.Loop.Time.FrameCount);

        // The run stops at the frame that makes the condition true: ten more frames, from 50 to
        // 60.
        Assert.True(host.StepUntil(() => host.Loop.Time.FrameCount == 60));
        Assert.Equal(60, host.Loop.Time.FrameCount);
        // A condition that is never met gives false after the full five frames, and those frames
        // still count, hence 65 below.
        Assert.False(host.StepUntil(() => false, maxFrames: 5));
        Assert.Equal(65, host.Loop.Time.FrameCount);
    }

    [Fact]
    public void The_host_starts_the_game_with_its_options()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { TimeScale = 0.5f, FrameDelta = 0.1f });
        host.Step();

        // The time scale leaves the unscaled delta alone and halves the game's own: 0.1 * 0.5 =
        // 0.05.
        Assert.Equal(0.1f, host.Loop.Time.UnscaledDeltaTime);
        Assert.Equal(0.05f, host.Loop.Time.FrameDeltaTime);
    }


    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Log_lines_are_kept_only_when_capturing_but_always_counted(bool capture)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { CaptureLog = capture });
        for (var i = 0; i < 3; i++) host.Loop.Log.Info("line " + i);
        host.Loop.Log.Warning("careful");

        // Capturing keeps all four lines, three infos and one warning. The counts per level below
        // come from the log itself and hold either way.
        Assert.Equal(capture ? 4 : 0, host.LogCapture.Entries.Count);
        Assert.Equal(3, host.Loop.Log.Count(LogLevel.Information));
        Assert.Equal(1, host.Loop.Log.Count(LogLevel.Warning));
    }
    [Fact]
    public void A_temporary_data_folder_is_removed_when_the_host_is_disposed_but_a_given_one_is_kept()
    {
        string temporary;
        using (var host = new HeadlessHost())
        {
            // The path is noted while the host lives, as disposing it removes the folder.
            temporary = host.Loop.Platform.Application.PersistentDataPath;
            Assert.True(Directory.Exists(temporary));
        }
        Assert.False(Directory.Exists(temporary));

        // The random part of the name keeps runs that share the temp folder from meeting in one
        // directory.
        var given = Path.Combine(Path.GetTempPath(), "fairground-kept-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(given);
        try
        {
            using (var host = new HeadlessHost(new HeadlessHostOptions { SaveDirectory = given }))
            {
                Assert.Equal(Path.GetFullPath(given), host.Loop.Platform.Application.PersistentDataPath);
            }
            Assert.True(Directory.Exists(given));
        }
        finally
        {
            // The host leaves a given folder in place, so the test has to remove it, even after a
            // failed assertion.
            Directory.Delete(given, recursive: true);
        }
    }

    /// <summary>Wanders about with the game's random numbers, so a run depends on the seed.</summary>
    private sealed class Wanderer : Component
    {
        protected internal override void Update()
        {
            Transform.Position += new Vector3(Random.Range(-1f, 1f), 0f, Random.Range(-1f, 1f)) * Time.DeltaTime;
            // Spawned wanderers move and spawn as well, so the number of objects depends on the
            // seed as much as their positions do.
            if (Random.Range(0, 50) == 0) CreateObject("Spawned").AddComponent<Wanderer>();
        }
    }

    /// <summary>
    /// Plays 300 frames and puts the component count and the wanderers' positions into one string,
    /// so a single comparison covers how many were spawned and where they ended up.
    /// </summary>
    private static string Run(int seed)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed });
        host.Loop.Scenes.CreateObject("First").AddComponent<Wanderer>();
        host.TouchDown(new Vector2(10, 10));
        host.Step(300);
        var positions = host.Loop.Scenes.FindAll<Wanderer>().Select(w => w.Transform.Position.ToString());
        return host.Loop.Scenes.ComponentCount + ":" + string.Join(";", positions);
    }

    [Fact]
    public void Runs_with_the_same_seed_repeat_exactly_and_other_seeds_differ()
    {
        var first = Run(12345);

        Assert.Equal(first, Run(12345));
        // A different seed must change the result, otherwise the equality above would also hold
        // for a game that ignores its seed.
        Assert.NotEqual(first, Run(54321));
    }
}
