namespace Fairground.Game.UI.Objectives;

/// <summary>The objective panel's two faces: large with the description, or small with icon and progress only.</summary>
public enum ObjectivePanelLayoutType
{
    Maximized = 0,
    Minimized = 1,
}
