/*
 * Plays level 1 headless and follows the guide line through one step of the main chain. The test
 * polls the running game until a guide holds a navigator with a drawable line and compares that
 * guide with the current main objective. It then completes the objective and polls again until a
 * different guide has taken over.
 */
using Fairground.Engine.Rendering;
using Fairground.Game.Core;
using Fairground.Game.Objectives;
using Fairground.Game.Tests.Support;

namespace Fairground.Game.Tests.Objectives;

/// <summary>The meadow's guide line: laid from the player to the current objective's place, moved on as the chain goes on.</summary>
public sealed class ObjectiveGuideLineTests
{
    [Fact]
    public void The_line_leads_to_the_current_objective_and_moves_on_when_it_completes()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var guides = run.Loop.Scenes.FindAll<ObjectiveGuideLine>(includeInactive: true);
        var host = run.Host;
        // SingleOrDefault throws when two guides hold a navigator at once, so each poll also
        // checks that at most one line is laid.
        ObjectiveGuideLine? Laid() => guides.SingleOrDefault(g => g.Navigator is not null);
        LineRenderer? Line(ObjectiveGuideLine guide) => guide.Navigator!.GetComponentInChildren<LineRenderer>(true);

        Assert.True(host.StepUntil(() => Laid() is { } g && Line(g) is { PositionCount: >= 2 }, 600), "no line to the first objective");
        var first = Laid()!;
        var current = ObjectiveManager.I!.MainObjectives.CurrentObjective!;
        Assert.Equal(current.Key, first.TargetObjectiveData!.Key);
        var line = Line(first)!;
        var end = line.Points[line.PositionCount - 1];
        // Measured over X and Z only, so a height difference between the line's end and the
        // waypoint does not count.
        Assert.True(Vector2Distance(end, first.waypoint!.Transform.Position) < 1.5f, "the line ends at " + end + ", not at the place " + first.waypoint.Transform.Position);
        Assert.All(line.Points.ToArray().Take(line.PositionCount), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z)));

        current.Complete();
        Assert.True(host.StepUntil(() => Laid() is { } g && !ReferenceEquals(g, first) && Line(g) is { PositionCount: >= 2 }, 600), "the line did not move on");
        Assert.Null(first.Navigator);
    }

    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
}
