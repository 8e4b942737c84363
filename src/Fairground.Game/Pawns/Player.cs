using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns;

public sealed class Player : Component
{
}
