namespace Fairground.Game.Pawns;

/// <summary>Kinds of pawns as flags, so zones and holders can accept several kinds at once.</summary>
[Flags]
public enum PawnType
{
    Default = 1,
    Player = 2,
    Client = 4,
    Worker = 8,
    SpecialClient = 16,
}
