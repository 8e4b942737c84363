namespace Fairground.Game.Pawns.Behaviours;

/// <summary>Stands still: the behaviour of a pawn with nothing to do.</summary>
public sealed class PawnIdleBehaviour : PawnBehaviour
{
    public override void Initialize(Pawn pawn)
    {
        base.Initialize(pawn);
        pawn.Input?.SetMagnitude(0f);
    }

    public override void OnUpdate() { }

    public override void OnEnd() { }
}
