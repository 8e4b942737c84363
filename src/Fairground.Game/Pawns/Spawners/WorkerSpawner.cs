using Fairground.Game.Misc;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.Pawns.StateMachine;

namespace Fairground.Game.Pawns.Spawners;

/// <summary>
/// Makes workers and hands each its work: its own copy of the authored steps (the default one starts at once) and
/// the start path to walk until the first step's route arrives.
/// </summary>
public class WorkerSpawner : PawnSpawner
{
    public Optional<PawnPathInfo?> startPathInfo = new(null, false);
    public List<PawnStateNode> workStateNodes = new();

    private Pawn? _spawnedPawn;

    /// <summary>The last worker this spawner made.</summary>
    public Pawn? SpawnedPawn => _spawnedPawn;

    protected override void OnSpawned(Pawn pawn)
    {
        _spawnedPawn = pawn;
        if (workStateNodes.Count > 0 && pawn.GetPawnComponent<PawnStateMachine>() is { } machine)
        {
            // Steps remember their worker and where it stands: every worker works through its own copies.
            var own = new List<PawnStateNode>(workStateNodes.Count);
            foreach (var node in workStateNodes)
            {
                if (node is not null) own.Add(node.CopyForPawn());
            }
            machine.SetStateNodes(own);
        }
        ActivateStartPath();
    }

    /// <summary>Makes the last worker walk this path from now on.</summary>
    public void SetNewStartPath(PawnPathInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        startPathInfo = new Optional<PawnPathInfo?>(info, true);
        ActivateStartPath();
    }

    /// <summary>
    /// The worker walks the start path; the step it is on asks for its route again, which then takes over from the
    /// path (the route asked for before the path began would be dropped as out of date).
    /// </summary>
    private void ActivateStartPath()
    {
        var pawn = _spawnedPawn;
        if (pawn is null || pawn.IsDestroyed || pawn.Pooled) return;
        if (startPathInfo is not { Enabled: true, Value: { } info }) return;
        pawn.SetBehaviour(new PawnPathBehaviour(info));
        pawn.GetPawnComponent<PawnStateMachine>()?.ResumeActiveWalk();
    }
}
