namespace Fairground.Game.Pawns;

/// <summary>A character the game drives: clients, visitors and workers.</summary>
public class Npc : Pawn
{
    protected override void OnInitialized()
    {
    }
}
