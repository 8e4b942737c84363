namespace Fairground.Game.UI;

/// <summary>How an animated panel shows and hides: by its scale, its alpha or both.</summary>
public enum VisibilityAnimationType
{
    Scale = 0,
    Alpha = 1,
    Both = 2,
}
