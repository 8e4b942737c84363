namespace Fairground.Game.Pawns.Queues;

public enum PawnQueuePositionType
{
    /// <summary>Slots in a line from a start point along its forward direction, a fixed gap apart.</summary>
    Auto = 0,

    /// <summary>Slots at authored point objects; pawns beyond the last share it.</summary>
    ManualTransforms = 1,
}
