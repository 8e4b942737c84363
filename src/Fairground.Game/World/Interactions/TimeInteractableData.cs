using Fairground.Game.Misc;
using Fairground.Game.Pawns;

namespace Fairground.Game.World.Interactions;

/// <summary>The timing of a timed zone: how long it waits, how long it fills and what happens after it completes.</summary>
public sealed class TimeInteractableData
{
    /// <summary>Seconds before filling starts, served once each time a pawn enters.</summary>
    public float startInteractDelay;

    /// <summary>Seconds to fill from 0 to 1.</summary>
    public float interactTime = 1f;

    public TimeInteractReadyType interactionReadyType = TimeInteractReadyType.Manual;

    /// <summary>The action the pawn shows while the zone is active.</summary>
    public Optional<PawnAction> interactAction = new(PawnAction.Idle, false);

    /// <summary>Enabled: after completing, the zone is Ready again at once (0 or less) or after this many seconds.</summary>
    public Optional<float> completedResetCooldown = new(0f, false);

    /// <summary>Enabled: a pawn leaving mid-way blocks the zone for this many seconds before it is Ready again.</summary>
    public Optional<float> exitResetCooldown = new(0f, false);

    /// <summary>An independent copy of the record.</summary>
    public static TimeInteractableData Clone(TimeInteractableData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new TimeInteractableData
        {
            startInteractDelay = data.startInteractDelay,
            interactTime = data.interactTime,
            interactionReadyType = data.interactionReadyType,
            interactAction = new Optional<PawnAction>(data.interactAction.Value, data.interactAction.Enabled),
            completedResetCooldown = new Optional<float>(data.completedResetCooldown.Value, data.completedResetCooldown.Enabled),
            exitResetCooldown = new Optional<float>(data.exitResetCooldown.Value, data.exitResetCooldown.Enabled),
        };
    }

    public TimeInteractableData Clone() => Clone(this);
}
