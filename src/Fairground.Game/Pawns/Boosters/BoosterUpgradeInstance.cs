using Fairground.Engine.Loop;
using Fairground.Game.Extensions;

namespace Fairground.Game.Pawns.Boosters;

/// <summary>A booster a pawn holds: it counts its time down every frame and completes when the time is used up.</summary>
public sealed class BoosterUpgradeInstance
{
    public readonly BoosterUpgradeData data;
    public float durationLeft;
    public bool active;

    public BoosterUpgradeInstance(BoosterUpgradeData data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
    }

    public readonly Signal<BoosterUpgradeInstance> OnBoosterCompleted = new();

    public BoosterUpgradeData Data => data;

    public bool Active => active;

    public float DurationLeft => durationLeft;

    /// <summary>The time left, in whole seconds (truncated, never below 0), as "m:ss".</summary>
    public string GetDurationMinutesFormatted => Math.Max(0, (int)durationLeft).ToMinutes();

    public void Activate()
    {
        active = true;
        durationLeft = data.duration;
    }

    /// <summary>Called once a frame by the pawn that holds the booster, with the frame's time.</summary>
    public void Update(float deltaTime)
    {
        if (!active) return;
        durationLeft -= deltaTime;
        if (durationLeft <= 0f) Complete();
    }

    public void Complete()
    {
        active = false;
        OnBoosterCompleted.Invoke(this);
    }
}
