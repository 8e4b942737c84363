using Fairground.Engine.Scenes;

namespace Fairground.Game.Core;

/// <summary>The managers' single-instance rule: the first live instance wins; a later one removes its own object.</summary>
public static class SingleInstance
{
    /// <summary>True when <paramref name="candidate"/> became the instance; false when a live one existed and the
    /// candidate's object was destroyed.</summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component
    {
        if (IsLive(slot) && !ReferenceEquals(slot, candidate))
        {
            candidate.Destroy(candidate.GameObject);
            return false;
        }
        slot = candidate;
        return true;
    }

    /// <summary>An instance whose object has been destroyed (with the previous scene, say) counts as absent.</summary>
    public static bool IsLive<T>(T? instance) where T : Component =>
        instance is not null && !instance.IsDestroyed && !instance.GameObject.IsDestroyed && !instance.GameObject.IsDestroyPending;

    public static T? Live<T>(T? instance) where T : Component => IsLive(instance) ? instance : null;
}
