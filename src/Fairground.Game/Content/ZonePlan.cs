using System.Numerics;
using Fairground.Engine.Rendering;

namespace Fairground.Game.Content;

/// <summary>An authored timed zone of a level: where it is and the decoration that cheers when it completes.</summary>
internal sealed record ZonePlan(string Name, Vector3 Position, float Radius, Color Color, float InteractTime);
