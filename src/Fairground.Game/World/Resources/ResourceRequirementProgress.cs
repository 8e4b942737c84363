using Fairground.Engine.Loop;

namespace Fairground.Game.World.Resources;

/// <summary>
/// The run-time progress of one requirement, with two counters: units committed (sent towards the receiver and
/// still flying) and units arrived. Senders look at the committed counter so they stop sending once enough is on
/// its way; completion looks at the arrived counter.
/// </summary>
/// <remarks>
/// Both counters stay within 0 and the required amount. A requirement of nothing (an amount of 0 or less) is
/// complete and confirmed from the start, so a stage that lists one does not hold up the rest.
/// </remarks>
public sealed class ResourceRequirementProgress
{
    private readonly bool initialized;
    private ResourceRequirement requirement;
    private int currentAmount;
    private int confirmedAmount;
    private float progress;

    public ResourceRequirementProgress(ResourceRequirement requirement, int startAmount)
    {
        OnProgressChanged = new Signal();
        initialized = true;
        this.requirement = requirement ?? throw new ArgumentNullException(nameof(requirement));
        Set(startAmount);
    }

    /// <summary>
    /// Takes up another requirement from the start, as a new progress for it would be (nothing committed, the arrived
    /// counter at the start amount), for an owner that keeps one progress for stage after stage. Unlike
    /// <see cref="Set"/> it raises no signal: whoever listens to the next stage starts listening after this.
    /// </summary>
    public void Restart(ResourceRequirement next, int startAmount)
    {
        requirement = next ?? throw new ArgumentNullException(nameof(next));
        confirmedAmount = 0;
        var required = RequiredAmount;
        currentAmount = Math.Clamp(startAmount, 0, required);
        progress = required == 0 ? 1f : Math.Clamp((float)currentAmount / required, 0f, 1f);
    }

    /// <summary>Raised by every <see cref="Set"/> (and so every <see cref="Add"/>), whether the value changed or not.</summary>
    public Signal OnProgressChanged { get; }

    public bool Initialized => initialized;

    public ResourceRequirement Requirement => requirement;

    /// <summary>The required amount; an authored amount below 0 counts as 0.</summary>
    public int RequiredAmount => Math.Max(requirement.amount, 0);

    /// <summary>Units that have arrived.</summary>
    public int CurrentAmount => currentAmount;

    /// <summary>Units that have been committed, counted when an object is sent, before it arrives.</summary>
    public int ConfirmedAmount => confirmedAmount;

    /// <summary>Arrived units relative to the required amount, 0..1; 1 when nothing is required.</summary>
    public float Progress => progress;

    public bool Completed => progress >= 1f;

    public bool Confirmed => confirmedAmount >= RequiredAmount;

    public int RemainingAmount => RequiredAmount - currentAmount;

    public int RemainingAmountConfirmed => RequiredAmount - confirmedAmount;

    /// <summary>Sets the arrived counter (kept within 0 and the required amount) and raises the change signal.</summary>
    public void Set(int amount)
    {
        var required = RequiredAmount;
        currentAmount = Math.Clamp(amount, 0, required);
        progress = required == 0 ? 1f : Math.Clamp((float)currentAmount / required, 0f, 1f);
        OnProgressChanged.Invoke();
    }

    /// <summary>Counts arrived units; returns how many were counted (less than given when it overshoots).</summary>
    public int Add(int amount)
    {
        var before = currentAmount;
        Set(SaturatingAdd(currentAmount, amount));
        return currentAmount - before;
    }

    /// <summary>Sets the committed counter (kept within 0 and the required amount). No signal.</summary>
    public void ConfirmSet(int amount) => confirmedAmount = Math.Clamp(amount, 0, RequiredAmount);

    /// <summary>
    /// Commits units (a negative amount releases them); returns the change actually made, which is smaller than
    /// asked when the commitment would pass the required amount. No signal.
    /// </summary>
    public int ConfirmAdd(int amount)
    {
        var before = confirmedAmount;
        ConfirmSet(SaturatingAdd(confirmedAmount, amount));
        return confirmedAmount - before;
    }

    private static int SaturatingAdd(int a, int b)
    {
        var sum = (long)a + b;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public override string ToString() => requirement.resourceType + " " + currentAmount + "/" + RequiredAmount + " (committed " + confirmedAmount + ")";
}
