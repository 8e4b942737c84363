using Fairground.Engine.Scenes;
using Fairground.Game.Misc;

namespace Fairground.Game.World;

/// <summary>
/// A keyed, level-initialised object of the park. Its key is the authored override when that is enabled, else
/// its object's name.
/// </summary>
public abstract class LevelElement : Component
{
    public Optional<string> overrideKey = new("", false);

    public bool Initialized { get; private set; }

    public Level? Level { get; private set; }

    public virtual string Key => overrideKey.Enabled ? overrideKey.Value ?? "" : Name;

    /// <summary>Stores the level, calls back and marks the element initialised. Overrides call this first.</summary>
    public virtual void Initialize(Level level, Action? onInitialized)
    {
        Level = level;
        onInitialized?.Invoke();
        Initialized = true;
    }
}
