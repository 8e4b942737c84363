using Fairground.Engine.Rendering;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.Constructions;

/// <summary>One paid upgrade: its price, what it improves and the new value (a capacity, a craft time, a money factor).</summary>
public sealed class UpgradeConstructionStage
{
    public ResourceRequirements requirements = new();
    public UpgradeType upgradeType;
    public float value;

    /// <summary>The colour of the sign shown while this stage is being paid.</summary>
    public Color icon = Color.White;

    public UpgradeConstructionStage()
    {
    }

    public UpgradeConstructionStage(UpgradeType upgradeType, float value, ResourceRequirements requirements)
    {
        this.upgradeType = upgradeType;
        this.value = value;
        this.requirements = requirements ?? new ResourceRequirements();
    }

    public UpgradeType UpgradeType => upgradeType;

    public float Value => value;
}
