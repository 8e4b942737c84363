/*
 * Checks how route requests are queued, answered, replaced and dropped while a headless game loop
 * runs. Each test builds its own NavScene, asks through requesters made by its navigation system
 * and then steps frames, since answers arrive only during a step. The callbacks write into local
 * lists and counters, which are compared afterwards with the expected order and with the system's
 * running totals. Walls have to be raised before the bake, because the bake reads the physics
 * world as it stands at that moment.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Navigation;
using Fairground.Engine.Tests.Support;
using static Fairground.Engine.Tests.Navigation.NavScene;

namespace Fairground.Engine.Tests.Navigation;

public sealed class NavigationSystemTests
{
    /// <summary>
    /// On open ground the straight line between these two is the route. With WallAcrossX(10.25f,
    /// 12f, 14f) they lie on opposite sides of a wall whose only opening is from z = 12 to 14, so a
    /// route has to bend.
    /// </summary>
    private static readonly Vector3 West = At(2f, 2f);
    private static readonly Vector3 East = At(18f, 3f);

    /// <summary>
    /// The trace holds the order of events, so one comparison proves three things: "asked 3" comes
    /// before any answer, the answer falls in frame 4, and it comes ahead of that frame's own
    /// update.
    /// </summary>
    [Fact]
    public void The_answer_comes_by_callback_on_the_next_frame_before_its_updates_and_never_inside_the_request()
    {
        using var scene = new NavScene();
        scene.WallAcrossX(10.25f, 12f, 14f);
        var graph = scene.Bake();
        var requester = scene.Navigation.CreateRequester();
        var trace = new List<string>();
        var points = new List<Vector3>();
        var answeredId = 0;
        var askedId = 0;
        var time = scene.Loop.Time;
        scene.Loop.Scenes.CreateObject("Walker").AddComponent<Probe>(p => p.OnUpdateHook = _ =>
        {
            trace.Add("update " + time.FrameCount);
            if (time.FrameCount != 3) return;
            // The list handed to the callback is emptied once the callback returns, so its points
            // are copied out here for the checks after the steps.
            askedId = requester.Request(West, East, (id, route) =>
            {
                trace.Add("answer " + time.FrameCount);
                answeredId = id;
                points.AddRange(route);
            });
            // Written once Request has returned. Had the callback run inside the request, an
            // "answer 3" would stand before this entry.
            trace.Add("asked " + time.FrameCount);
        });

        scene.Step(5);

        Assert.Equal(new[] { "update 1", "update 2", "update 3", "asked 3", "answer 4", "update 4", "update 5" }, trace);
        Assert.Equal(askedId, answeredId);
        Assert.Equal(askedId, requester.CurrentRequestId);
        Assert.False(requester.Pending);
        Assert.Equal(West, points[0]);
        Assert.Equal(East, points[^1]);
        RouteAssert.Walkable(graph, points);
    }

    /// <summary>
    /// Asking from a fixed step is the delicate case: answers are handed out later in the same
    /// frame, so the request could be served at once. The frame of asking is recorded and not
    /// assumed, because a frame lasts only 1/120 s and need not contain a physics step.
    /// </summary>
    [Fact]
    public void A_request_from_a_physics_step_waits_for_the_next_frame_though_the_answers_come_after_the_steps()
    {
        using var scene = new NavScene();
        scene.Bake();
        var requester = scene.Navigation.CreateRequester();
        var time = scene.Loop.Time;
        var askedIn = 0;
        var answeredIn = 0;
        scene.Loop.Scenes.CreateObject("Walker").AddComponent<Probe>(p => p.OnFixedHook = _ =>
        {
            // Zero means not asked yet, which works because the first stepped frame counts as 1.
            // Later fixed steps must not ask again, or they would replace the request under test.
            if (askedIn != 0) return;
            askedIn = time.FrameCount;
            requester.Request(West, East, (_, _) => answeredIn = time.FrameCount);
        });

        scene.Step(10);

        Assert.NotEqual(0, askedIn);
        Assert.Equal(askedIn + 1, answeredIn);
    }

    /// <summary>
    /// A requester holds one pending request at a time. Both calls count in RequestsTotal, but only
    /// the second leads to a search, and its own id and end point come back.
    /// </summary>
    [Fact]
    public void A_new_request_replaces_the_pending_one_whose_answer_never_comes()
    {
        using var scene = new NavScene();
        scene.Bake();
        var requester = scene.Navigation.CreateRequester();
        var answers = new List<(string Which, int Id, Vector3 End)>();

        var first = requester.Request(West, East, (id, route) => answers.Add(("first", id, route[^1])));
        var second = requester.Request(West, At(5f, 15f), (id, route) => answers.Add(("second", id, route[^1])));
        Assert.Equal(1, scene.Navigation.PendingCount);
        Assert.Equal(second, requester.CurrentRequestId);
        scene.Step(3);

        Assert.NotEqual(first, second);
        Assert.Equal(new[] { ("second", second, At(5f, 15f)) }, answers);
        Assert.Equal(2, scene.Navigation.RequestsTotal);
        Assert.Equal(1, scene.Navigation.SearchesTotal);
        Assert.Equal(0, scene.Navigation.PendingCount);
    }

    [Fact]
    public void Cancel_drops_the_pending_request_and_a_later_one_is_answered()
    {
        using var scene = new NavScene();
        scene.Bake();
        var requester = scene.Navigation.CreateRequester();
        var answers = new List<int>();

        requester.Request(West, East, (id, _) => answers.Add(id));
        requester.Cancel();
        Assert.False(requester.Pending);
        Assert.Equal(0, scene.Navigation.PendingCount);
        scene.Step(3);
        Assert.Empty(answers);
        Assert.Equal(0, scene.Navigation.SearchesTotal);

        // Cancelling with nothing pending must do no harm: the request made right after it is
        // still answered on the next frame.
        requester.Cancel();
        var later = requester.Request(West, East, (id, _) => answers.Add(id));
        scene.Step();
        Assert.Equal(new[] { later }, answers);
    }

    /// <summary>
    /// The frames needed are the requests divided by the budget, rounded up. For 1000 at 32 that is
    /// 1031 / 32 = 32 frames, 31 full ones and a last one with 8; for 100 at 7 it is 15 frames, the
    /// last with 2; 5 at 32 fit into a single frame.
    /// </summary>
    [Theory]
    [InlineData(1000, 32)]
    [InlineData(100, 7)]
    [InlineData(5, 32)]
    public void A_burst_is_answered_in_request_order_at_most_the_budget_a_frame(int requests, int budget)
    {
        using var scene = new NavScene();
        scene.WallAcrossX(10.25f, 12f, 14f);
        scene.Bake(0.3f);
        var navigation = scene.Navigation;
        navigation.MaxSearchesPerFrame = budget;
        var answered = new List<int>();
        var made = new List<int>();
        for (var i = 0; i < requests; i++)
        {
            // Each request gets a requester of its own, as a shared one would keep only the
            // latest. Starts have x from 1 to 7 and every goal has x = 18, so each route has to
            // pass the opening in the wall.
            var requester = navigation.CreateRequester();
            made.Add(requester.Request(At(1f + i % 7, 1f + i % 17), At(18f, 1f + i % 19), (id, route) =>
            {
                // The system catches and logs what a callback throws, so a failure here does not
                // end the test by itself. It skips the Add below, and the answers then come up
                // short in the later checks.
                Assert.NotEmpty(route);
                answered.Add(id);
            }));
        }

        var perFrame = new List<int>();
        // The cap on frames ends the loop when some answer never comes, so the test fails on the
        // counts and does not hang.
        while (answered.Count < requests && perFrame.Count < 10_000)
        {
            var before = answered.Count;
            scene.Step();
            perFrame.Add(answered.Count - before);
            Assert.Equal(perFrame[^1], navigation.AnsweredLastFrame);
        }

        var frames = (requests + budget - 1) / budget;
        Assert.Equal(frames, perFrame.Count);
        Assert.All(perFrame.Take(frames - 1), n => Assert.Equal(budget, n));
        Assert.InRange(perFrame[^1], 1, budget);
        Assert.Equal(made, answered);
        Assert.Equal(requests, navigation.SearchesTotal);
        Assert.Equal(0, navigation.FailuresTotal);
        Assert.Equal(0, navigation.PendingCount);
    }

    /// <summary>
    /// Four requests are made, but only two are live at the step. The replacement for requester 1
    /// joins the back of the line, which puts "2" ahead of "1". Both fit a budget of 2 in one
    /// frame, which they could not if the dropped ones used up places.
    /// </summary>
    [Fact]
    public void Replaced_and_cancelled_requests_take_no_place_in_the_budget()
    {
        using var scene = new NavScene();
        scene.Bake();
        scene.Navigation.MaxSearchesPerFrame = 2;
        var requesters = Enumerable.Range(0, 3).Select(_ => scene.Navigation.CreateRequester()).ToArray();
        var answered = new List<string>();

        requesters[0].Request(West, East, (_, _) => answered.Add("0"));
        requesters[1].Request(West, East, (_, _) => answered.Add("1 replaced"));
        requesters[2].Request(West, East, (_, _) => answered.Add("2"));
        requesters[1].Request(West, East, (_, _) => answered.Add("1"));
        requesters[0].Cancel();
        scene.Step();

        Assert.Equal(new[] { "2", "1" }, answered);
        Assert.Equal(2, scene.Navigation.SearchesTotal);
        Assert.Equal(4, scene.Navigation.RequestsTotal);
    }

    /// <summary>
    /// An unreachable goal still costs a search, so both requests count in SearchesTotal while only
    /// the first counts as a failure. The second shows that a failed search does not spoil the next
    /// one.
    /// </summary>
    [Fact]
    public void No_route_is_answered_with_an_empty_list_and_counted_as_a_failure()
    {
        using var scene = new NavScene();
        NavGraphTests.Pen(scene);
        scene.Bake();
        var counts = new List<int>();

        scene.Navigation.CreateRequester().Request(West, At(15f, 15f), (_, route) => counts.Add(route.Count));
        scene.Navigation.CreateRequester().Request(West, East, (_, route) => counts.Add(route.Count));
        scene.Step();

        Assert.Equal(0, counts[0]);
        Assert.True(counts[1] >= 2);
        Assert.Equal(1, scene.Navigation.FailuresTotal);
        Assert.Equal(2, scene.Navigation.SearchesTotal);
    }

    /// <summary>
    /// The graph is left unbaked on purpose. Failures rise to 3 while searches stay at 0, unlike an
    /// unreachable goal, which raises both.
    /// </summary>
    [Fact]
    public void Without_a_graph_every_request_is_answered_empty_without_a_search()
    {
        using var scene = new NavScene();
        var counts = new List<int>();

        for (var i = 0; i < 3; i++) scene.Navigation.CreateRequester().Request(West, East, (_, route) => counts.Add(route.Count));
        scene.Step();

        Assert.Equal(new[] { 0, 0, 0 }, counts);
        Assert.Equal(3, scene.Navigation.FailuresTotal);
        Assert.Equal(0, scene.Navigation.SearchesTotal);
    }

    /// <summary>
    /// If requests made inside a callback were served in the same frame, this chain would run
    /// through at once and give frame 1 three times.
    /// </summary>
    [Fact]
    public void A_callback_may_ask_again_and_that_answer_waits_for_a_later_frame()
    {
        using var scene = new NavScene();
        scene.Bake();
        var requester = scene.Navigation.CreateRequester();
        var time = scene.Loop.Time;
        var frames = new List<int>();

        void OnAnswer(int id, IReadOnlyList<Vector3> route)
        {
            frames.Add(time.FrameCount);
            // Asks twice more, first from East back to West and then from West to itself, and
            // stops at the third answer. The two spare frames of Step(5) would show any further
            // one.
            if (frames.Count < 3) requester.Request(route[^1], West, OnAnswer);
        }
        requester.Request(West, East, OnAnswer);
        scene.Step(5);

        Assert.Equal(new[] { 1, 2, 3 }, frames);
        Assert.False(requester.Pending);
    }

    /// <summary>
    /// Clear works on the system but must also reset the requesters, so Pending is checked on each
    /// of them as well as the system's own count.
    /// </summary>
    [Fact]
    public void Clear_drops_every_pending_request()
    {
        using var scene = new NavScene();
        scene.Bake();
        var requesters = Enumerable.Range(0, 4).Select(_ => scene.Navigation.CreateRequester()).ToArray();
        var answers = 0;
        foreach (var requester in requesters) requester.Request(West, East, (_, _) => answers++);

        scene.Navigation.Clear();
        scene.Step(2);

        Assert.Equal(0, answers);
        Assert.Equal(0, scene.Navigation.PendingCount);
        Assert.All(requesters, r => Assert.False(r.Pending));
        Assert.Equal(0, scene.Navigation.SearchesTotal);
    }

    /// <summary>
    /// Four requests are made and two have lost their owner by the time of the step: one through
    /// DestroyImmediate, the other through the scene load. The search count of 2 shows that the
    /// dropped ones were never searched.
    /// </summary>
    [Fact]
    public void A_request_whose_owner_is_destroyed_is_dropped_without_a_search_so_a_scene_load_drops_the_old_scene_requests()
    {
        using var scene = new NavScene();
        scene.Bake();
        var answered = new List<string>();
        var walker = scene.Loop.Scenes.CreateObject("Walker").AddComponent<Probe>();
        var gone = scene.Loop.Scenes.CreateObject("Gone").AddComponent<Probe>();
        var old = scene.Navigation.CreateRequester(walker);
        old.Request(West, East, (_, _) => answered.Add("old scene"));
        var unowned = scene.Navigation.CreateRequester();
        unowned.Request(West, East, (_, _) => answered.Add("unowned"));
        scene.Loop.Scenes.Register("Next", 1, scenes =>
        {
            // Asks while the new scene is being loaded, so this request is already pending when
            // the old scene's are dropped and must survive that.
            scenes.CreateObject("Newcomer").AddComponent<Probe>(p =>
                p.OnAwakeHook = self => scene.Navigation.CreateRequester(self).Request(West, East, (_, _) => answered.Add("new scene")));
        });
        scene.Navigation.CreateRequester(gone).Request(West, East, (_, _) => answered.Add("destroyed"));
        scene.Loop.Scenes.DestroyImmediate(gone.GameObject);

        scene.Loop.Scenes.LoadSceneNow("Next");
        scene.Step(2);

        // The unowned request is the caller's to clear on a load; the owned ones go with their owners.
        Assert.Equal(new[] { "unowned", "new scene" }, answered);
        Assert.False(old.Pending);
        Assert.Equal(0, scene.Navigation.PendingCount);
        Assert.Equal(2, scene.Navigation.SearchesTotal);
    }

    /// <summary>
    /// The exception must not escape from Step, and the second answer must still come in the same
    /// frame. Only the start of the log message is compared, as the exception's text carries on
    /// with its stack trace.
    /// </summary>
    [Fact]
    public void A_failing_callback_is_logged_and_the_answers_after_it_still_come()
    {
        using var scene = new NavScene();
        scene.Bake();
        var answered = 0;

        scene.Navigation.CreateRequester().Request(West, East, (_, _) => throw new InvalidOperationException("walker broke"));
        scene.Navigation.CreateRequester().Request(West, East, (_, _) => answered++);
        scene.Step();

        Assert.Equal(1, answered);
        var error = Assert.Single(scene.Host.LogCapture.Messages(LogLevel.Error));
        Assert.StartsWith("A route answer's callback failed: System.InvalidOperationException: walker broke", error);
    }

    /// <summary>
    /// A callback that wants to keep a route has to copy it, since the reference it was given reads
    /// as empty afterwards. Inside the callback there are two points, start and end, because
    /// nothing stands between West and East.
    /// </summary>
    [Fact]
    public void The_answer_list_belongs_to_the_system_and_is_empty_after_the_callback()
    {
        using var scene = new NavScene();
        scene.Bake();
        IReadOnlyList<Vector3>? kept = null;
        var countInside = 0;

        scene.Navigation.CreateRequester().Request(West, East, (_, route) =>
        {
            kept = route;
            countInside = route.Count;
        });
        scene.Step();

        Assert.Equal(2, countInside);
        Assert.NotNull(kept);
        Assert.Empty(kept!);
        Assert.Throws<ArgumentNullException>(() => scene.Navigation.CreateRequester().Request(West, East, null!));
    }
}
