using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Pawns;

/// <summary>A plain world zone that writes down every pawn call it lets through, with the physics step it came in.</summary>
internal sealed class RecordingInteractable : Interactable
{
    public readonly List<(string Call, string Pawn, int Step)> Calls = new();

    protected override void PawnEnter(Pawn pawn) => Note("enter", pawn);

    protected override void PawnStay(Pawn pawn) => Note("stay", pawn);

    protected override void PawnExit(Pawn pawn) => Note("exit", pawn);

    public IEnumerable<string> CallsAt(int step) => Calls.Where(c => c.Step == step).Select(c => c.Call);

    private void Note(string call, Pawn pawn) => Calls.Add((call, pawn.Name, Loop.Time.FixedStepCount));
}
