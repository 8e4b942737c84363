namespace Fairground.Game.Pawns.Boosters;

/// <summary>One stage of an upgrade: its kind, its price in money and its value (what the value means depends on the kind).</summary>
public sealed class PlayerUpgradeStage
{
    public int price = 1;
    public PlayerUpgradeType upgradeType;
    public float value;
}
