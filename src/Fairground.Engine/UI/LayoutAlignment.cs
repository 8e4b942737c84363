namespace Fairground.Engine.UI;

/// <summary>Where a layout group puts its children across its axis (and along it, when they leave room).</summary>
public enum LayoutAlignment
{
    Start = 0,
    Center = 1,
    End = 2,
}
