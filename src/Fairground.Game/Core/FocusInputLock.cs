namespace Fairground.Game.Core;

/// <summary>
/// What a camera look did to the player's input when it took it away, so that its end undoes exactly that: the
/// touch controls it switched off, the pawn it locked, and the controls' toggle count right after, which tells
/// whether anyone else has switched them since.
/// </summary>
internal sealed record FocusInputLock(bool SwitchedControlsOff, bool LockedPawn, int ToggleStamp);
