namespace Fairground.Game.UI.Panels;

/// <summary>Where a progress line shows its resource's icon.</summary>
public enum IconPlacementType
{
    /// <summary>An inline sprite tag at the end of the text.</summary>
    Text = 0,

    /// <summary>A separate image beside the text.</summary>
    Image = 1,
}
