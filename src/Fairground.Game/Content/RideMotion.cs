using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Content;

/// <summary>
/// The moving part of a ride as the ride's builder wires it: where the riders sit (nodes that move with the
/// ride), how a run starts, the signal raised when the motion is over, and how the motion is put back at rest.
/// </summary>
internal sealed record RideMotion(Transform[] SeatAnchors, Action Start, Signal Completed, Action Reset);
