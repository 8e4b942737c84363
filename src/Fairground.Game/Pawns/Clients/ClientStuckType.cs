/*
 * Tells a client stuck in a queue from one stuck at a table; an unset value reads as None.
 */
namespace Fairground.Game.Pawns.Clients;

public enum ClientStuckType
{
    None = 0,
    Queue = 1,
    Table = 2,
}
