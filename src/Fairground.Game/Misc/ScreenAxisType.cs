namespace Fairground.Game.Misc;

/// <summary>Which screen sides a pixel measure is divided by.</summary>
public enum ScreenAxisType
{
    Width = 0,
    Height = 1,
    Both = 2,
}
