namespace Fairground.Game.Pawns.Clients;

/// <summary>The zone a client carries. It reacts to nobody; it is locked while the client is stuck.</summary>
public sealed class ClientInteractable : PawnInteractable
{
    protected override void OnSetup() { }

    protected override void PawnEnter(Pawn pawn) { }

    protected override void PawnStay(Pawn pawn) { }

    protected override void PawnExit(Pawn pawn) { }
}
