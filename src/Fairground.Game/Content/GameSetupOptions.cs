namespace Fairground.Game.Content;

/// <summary>How a host wants the game run.</summary>
/// <param name="Autoplay">The game plays itself through the same joystick path as a person.</param>
/// <param name="Visitors">The park's visitor limit instead of the level's own, or null.</param>
/// <param name="StayOnLevel">The autopilot does not take the next park (for runs that measure one level).</param>
public sealed record GameSetupOptions(bool Autoplay = false, int? Visitors = null, bool StayOnLevel = false);
