namespace Fairground.Game.Core;

/// <summary>Signals of the user interface (none yet).</summary>
public sealed class UIEvents
{
}
