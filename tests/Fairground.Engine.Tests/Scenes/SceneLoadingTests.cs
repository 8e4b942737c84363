/*
 * Checks how the scene manager swaps one scene for another: when a requested load takes effect, in
 * what order old objects go and new ones wake, and which requests are refused. Tests share a game
 * with two registered scenes, Loading at index 0 and Park at index 1, and usually bring in the
 * first with LoadSceneNow outside a frame. LoadScene and LoadSceneAsync only record a request, so
 * a Step must follow before the new scene is there.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// Registering stores the build callbacks without loading anything, so each test picks its own
    /// first scene. Park holds a root and a child, which makes two components and one root object
    /// in the counts below.
    /// </summary>
    private static TestGame GameWithScenes()
    {
        var game = new TestGame(physicsSteps: false);
        game.Scenes.Register("Loading", 0, scenes => game.AddProbe(scenes.CreateObject("Loader"), "Loader", p => p.TraceUpdates = false));
        game.Scenes.Register("Park", 1, scenes =>
        {
            var gate = scenes.CreateObject("Gate");
            game.AddProbe(gate, "Gate", p => p.TraceUpdates = false);
            game.AddProbe(gate.CreateChild("Sign"), "Sign", p => p.TraceUpdates = false);
        });
        return game;
    }

    /// <summary>
    /// Pairs a label with a way to ask for Park. The labels matter: a test treats those starting
    /// with "async" as arriving one frame later. Each function returns whether the request was
    /// accepted.
    /// </summary>
    public static TheoryData<string, Func<SceneManager, bool>> Loads => new()
    {
        { "by name", scenes => scenes.LoadScene("Park") },
        { "by index", scenes => scenes.LoadScene(1) },
        { "async by index", scenes => scenes.LoadSceneAsync(1) is not null },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_load_replaces_every_old_object_at_the_end_of_a_frame(string how, Func<SceneManager, bool> load)
    {
        using var game = GameWithScenes();
        game.Scenes.LoadSceneNow("Loading");
        var loader = game.Scenes.FindFirst<Probe>()!;
        var stray = game.Spawn("Stray", p => p.TraceUpdates = false);
        game.Step();
        game.Trace.Take();

        // Minus one means no request yet. An asynchronous load leaves the loader alive for another
        // frame, in which its Update runs again; the check keeps it from asking twice.
        var requestedIn = -1;
        loader.OnUpdateHook = self =>
        {
            if (requestedIn >= 0) return;
            requestedIn = self.LoopTime.FrameCount;
            Assert.True(load(self.SceneManager), how);
        };
        var async = how.StartsWith("async");
        game.Step();
        if (async)
        {
            // An asynchronous load finishes a frame later.
            Assert.Empty(game.Trace.Lines);
            Assert.Equal("Loading", game.Scenes.ActiveScene!.Name);
            game.Step();
        }

        // The old scene is torn down completely before the new one wakes. Stray, made after
        // Loader, goes first. Gate wakes and is enabled before its child Sign.
        Assert.Equal(
            ["Stray.OnDisable", "Stray.OnDestroy", "Loader.OnDisable", "Loader.OnDestroy", "Gate.Awake", "Gate.OnEnable", "Sign.Awake", "Sign.OnEnable"],
            game.Trace.Take());
        Assert.True(loader.GameObject.IsDestroyed);
        Assert.True(stray.GameObject.IsDestroyed);
        Assert.Equal("Park", game.Scenes.ActiveScene!.Name);
        Assert.Equal(["Gate"], game.Scenes.RootObjects.Select(r => r.Name));
        // One for LoadSceneNow and one for the requested load.
        Assert.Equal(2, game.Scenes.LoadCount);

        // The new objects arrived at the end of a frame, so their Start calls come in this one.
        game.Step();
        Assert.Equal(["Gate.Start", "Sign.Start"], game.Trace.Take());
        Assert.Equal(2, game.Scenes.ComponentCount);
    }

    [Fact]
    public void An_async_load_reports_done_only_once_the_scene_is_in()
    {
        using var game = GameWithScenes();
        game.Scenes.LoadSceneNow("Loading");
        game.Step();

        // Needs two steps when asked for between frames: after the first the operation is partway
        // and the old scene is still in place, after the second it is done and the scenes have
        // been swapped.
        var operation = game.Scenes.LoadSceneAsync(1)!;
        Assert.False(operation.IsDone);
        Assert.Equal("Park", operation.Scene.Name);
        game.Step();
        Assert.False(operation.IsDone);
        Assert.InRange(operation.Progress, 0.01f, 0.99f);
        Assert.NotNull(game.Scenes.FindRoot("Loader"));

        game.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Null(game.Scenes.FindRoot("Loader"));
        Assert.NotNull(game.Scenes.FindRoot("Gate"));
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_refused()
    {
        using var game = GameWithScenes();
        game.Scenes.LoadSceneNow("Loading");

        // The three request methods report an unknown scene by return value plus a log entry,
        // false or null, whereas LoadSceneNow throws. The two steps show that no load was left
        // pending.
        Assert.False(game.Scenes.LoadScene("Moon"));
        Assert.False(game.Scenes.LoadScene(7));
        Assert.Null(game.Scenes.LoadSceneAsync(8));
        game.Step(2);

        Assert.Equal(
            ["Scene Moon is not registered", "Scene with build index 7 is not registered", "Scene with build index 8 is not registered"],
            game.Errors());
        Assert.Equal("Loading", game.Scenes.ActiveScene!.Name);
        Assert.Equal(1, game.Scenes.LoadCount);
        Assert.Throws<InvalidOperationException>(() => game.Scenes.LoadSceneNow("Moon"));
    }

    [Fact]
    public void Registering_a_taken_name_or_index_is_refused()
    {
        using var game = GameWithScenes();

        // The first call clashes only on the name, since index 5 is free; the second only on the
        // index, since Moon is a new name. The lookups afterwards show that a refused call leaves
        // the earlier entries alone and does not half-register Moon.
        Assert.Throws<InvalidOperationException>(() => game.Scenes.Register("Park", 5, _ => { }));
        Assert.Throws<InvalidOperationException>(() => game.Scenes.Register("Moon", 1, _ => { }));
        Assert.Equal(1, game.Scenes.FindScene("Park")!.BuildIndex);
        Assert.Equal("Loading", game.Scenes.FindScene(0)!.Name);
        Assert.Null(game.Scenes.FindScene("Moon"));
    }

    [Fact]
    public void The_old_scene_sequences_and_tweens_stop_and_objects_it_destroyed_stay_destroyed_once()
    {
        using var game = GameWithScenes();
        game.Scenes.LoadSceneNow("Loading");
        var loader = game.Scenes.FindFirst<Probe>()!;
        var steps = 0;
        // Never ends by itself, so only the scene change can stop it.
        IEnumerator<Wait> Counting()
        {
            while (true)
            {
                steps++;
                yield return Wait.NextFrame;
            }
        }
        var sequence = loader.StartSequence(Counting());
        var called = false;
        game.Loop.Tweens.DelayedCall(0.1f, () => called = true);
        var doomed = game.Spawn("Doomed", p => p.TraceUpdates = false);
        game.Step();
        game.Trace.Take();

        // Destroyed and replaced in the same frame: one OnDestroy each.
        doomed.Destroy(doomed.GameObject);
        Assert.True(game.Scenes.LoadScene("Park"));
        game.Step();
        // Taken after the frame that swaps the scenes, because the sequence may still advance
        // during that frame.
        var afterLoad = steps;
        game.Step(3);

        Assert.False(sequence.IsRunning);
        Assert.Equal(afterLoad, steps);
        // Runs on for many frames so that a delayed call surviving the load would have the chance
        // to fire.
        game.Step(20);
        Assert.False(called);
        Assert.Equal(0, game.Loop.Tweens.ActiveCount);
        Assert.Equal(1, doomed.DestroyCount);
        Assert.Equal(1, loader.DestroyCount);
        Assert.Equal(0, game.Loop.Sequences.RunningCount);
    }

    [Fact]
    public void Loading_a_scene_now_is_refused_during_a_frame()
    {
        using var game = GameWithScenes();
        game.Scenes.LoadSceneNow("Loading");
        var loader = game.Scenes.FindFirst<Probe>()!;
        game.Spawn("After", p => p.TraceUpdates = false);
        // The call throws inside Update, where the loop catches and logs it, so the test sees an
        // error entry instead of an exception. InFrame being false afterwards shows that the frame
        // was still closed properly.
        loader.OnUpdateHook = self => self.SceneManager.LoadSceneNow("Park");

        game.Step();

        Assert.Equal("Loading", game.Scenes.ActiveScene!.Name);
        Assert.Contains(game.Errors(), e => e.Contains("LoadSceneNow cannot run during a frame"));
        Assert.False(game.Loop.InFrame);
    }

    [Fact]
    public void The_last_load_asked_for_in_a_frame_wins()
    {
        using var game = GameWithScenes();
        game.Scenes.LoadSceneNow("Park");

        // Both requests are accepted, but the later one replaces the earlier. The count of 2
        // covers the initial LoadSceneNow and Loading alone, so Park was not loaded again in
        // between.
        Assert.True(game.Scenes.LoadScene("Park"));
        Assert.True(game.Scenes.LoadScene("Loading"));
        game.Step();

        Assert.Equal("Loading", game.Scenes.ActiveScene!.Name);
        Assert.Equal(2, game.Scenes.LoadCount);
    }

    [Fact]
    public void Objects_made_while_the_old_scene_is_torn_down_do_not_outlive_it()
    {
        using var game = GameWithScenes();
        game.Scenes.LoadSceneNow("Loading");
        var loader = game.Scenes.FindFirst<Probe>()!;
        Probe? leftover = null;
        // Spawns an object from within the teardown, after destruction of the old scene has begun.
        // The null check limits it to one, and that one must be swept away before Park is left
        // with its own two components.
        loader.OnDestroyHook = _ => leftover ??= game.Spawn("Leftover", p => p.TraceUpdates = false);

        Assert.True(game.Scenes.LoadScene("Park"));
        game.Step(2);

        Assert.NotNull(leftover);
        Assert.True(leftover!.IsDestroyed);
        Assert.Equal(["Gate"], game.Scenes.RootObjects.Select(r => r.Name));
        Assert.Equal(2, game.Scenes.ComponentCount);
    }
}
