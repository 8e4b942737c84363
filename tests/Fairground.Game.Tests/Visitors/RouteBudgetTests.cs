/*
 * Asks for many routes in a single frame, half through pathfinders and half through queue
 * behaviours, and follows how the one navigation service works them off. Requests only pile up
 * until the world steps; each step then answers at most the budget. The test counts answered pawns
 * after every step and compares the gain with the service's own count.
 */
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Many visitors asking for routes at once get them over several frames, a budget's worth each frame.</summary>
public sealed class RouteBudgetTests : IDisposable
{
    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(24, 8)]
    [InlineData(10, 3)]
    public void Routes_asked_for_in_one_frame_are_answered_over_frames_within_the_budget(int walkers, int budget)
    {
        // Set before any request, so the budget already applies to the first frame that answers.
        _world.Loop.Navigation.MaxSearchesPerFrame = budget;
        var pawns = Enumerable.Range(0, walkers).Select(i => _world.Walker(new Vector3(-15f + i, 0f, -15f), name: "Visitor" + i)).ToArray();
        var queue = _world.AutoQueue(new Vector3(0f, 0f, 12f), 180f, 1.2f);
        _world.Step();

        // Half take a trip, half join a far queue: both ask through the level's one path finder.
        var queueing = new List<PawnQueueBehaviour>();
        for (var i = 0; i < walkers; i++)
        {
            if (i % 2 == 0) pawns[i].Pathfinder!.SetPoint(pawns[i].Transform.Position, new Vector3(-15f + i, 0f, 15f), null);
            else
            {
                var behaviour = new PawnQueueBehaviour(queue, null);
                queueing.Add(behaviour);
                pawns[i].SetBehaviour(behaviour);
            }
        }
        Assert.Equal(walkers, _world.Loop.Navigation.PendingCount);

        // The two kinds show an answer differently: a trip swaps the pawn's behaviour for a path
        // one, while a queueing pawn keeps its behaviour and stops waiting.
        bool Answered(Pawn p) => p.CurrentBehaviour is PawnPathBehaviour || (p.CurrentBehaviour is PawnQueueBehaviour q && !q.WaitingForRoute);
        var perFrame = new List<int>();
        var answered = 0;
        // The limit of 20 frames ends the loop if some request is never answered; the count check
        // below then fails instead of the test hanging.
        while (answered < walkers && perFrame.Count < 20)
        {
            _world.Step();
            var now = pawns.Count(Answered);
            perFrame.Add(now - answered);
            answered = now;
            Assert.Equal(perFrame[^1], _world.Loop.Navigation.AnsweredLastFrame);
        }

        Assert.Equal(walkers, answered);
        Assert.All(perFrame, n => Assert.InRange(n, 0, budget));
        // Division rounded up: 24 walkers at 8 a frame give 31 / 8 = 3 busy frames, and 10 at 3
        // give 12 / 3 = 4, the last answering one.
        Assert.Equal((walkers + budget - 1) / budget, perFrame.Count(n => n > 0));
        Assert.Equal(0, _world.Loop.Navigation.PendingCount);
        Assert.Equal(walkers, _world.Loop.Navigation.SearchesTotal);
    }
}
