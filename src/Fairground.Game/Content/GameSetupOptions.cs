namespace Fairground.Game.Content;

/// <summary>How a host wants the game run.</summary>
/// <param name="Autoplay">The game plays itself through the same joystick path as a person.</param>
public sealed record GameSetupOptions(bool Autoplay = false);
