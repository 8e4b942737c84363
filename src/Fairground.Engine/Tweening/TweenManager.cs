using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tweening;

/// <summary>Runs every live tween and delayed call of one game. (Skeleton; filled in with the tweening work.)</summary>
public sealed class TweenManager
{
    internal TweenManager() { }

    public int ActiveCount => 0;

    internal void Update(float scaledDelta, float unscaledDelta) { }

    public void KillAll() { }

    internal void OnObjectDestroyed(GameObject go) { }

    internal void OnComponentDestroyed(Component component) { }
}
