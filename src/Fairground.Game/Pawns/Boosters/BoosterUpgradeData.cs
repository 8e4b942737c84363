namespace Fairground.Game.Pawns.Boosters;

/// <summary>A temporary upgrade a booster zone offers: what it raises and for how many seconds.</summary>
public sealed class BoosterUpgradeData
{
    public PlayerUpgradeStage upgrade = new();
    public int duration = 90;
    public string title = "";

    /// <summary>The name of the icon the offer and its countdown show.</summary>
    public string sprite = "";
}
