namespace Fairground.Game.Tests.Conservation;

/// <summary>One step of a run: its kind, and two numbers it reads as a choice or an amount.</summary>
internal readonly record struct ConservationOp(ConservationOpKind Kind, int A, int B)
{
    public override string ToString() => Kind + "(" + A + "," + B + ")";
}
