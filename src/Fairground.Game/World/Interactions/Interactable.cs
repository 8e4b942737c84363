using Fairground.Engine.Scenes;

namespace Fairground.Game.World.Interactions;

public abstract class Interactable : Component
{
}
