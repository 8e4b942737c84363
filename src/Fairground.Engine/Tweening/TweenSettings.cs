using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tweening;

/// <summary>The chained settings of tweens; each returns the tween it was called on, with its own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Shapes the progress with an authored curve evaluated over 0..1 instead of an ease.</summary>
    public static T SetEase<T>(this T tween, Curve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetCurveCore(curve);
        return tween;
    }

    /// <summary>Seconds to wait before starting; no effect once the tween has started or is in a sequence.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetDelayCore(delay);
        return tween;
    }

    /// <summary>Number of cycles (-1 for endless, 0 counts as 1) and how each new cycle begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetLoopsCore(loops, type);
        return tween;
    }

    /// <summary>Plays on unscaled time, so it keeps going while the game is slowed or paused.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetRealTimeCore(realTime);
        return tween;
    }

    /// <summary>Ties the tween to a component: destroying the component kills the tween.</summary>
    public static T SetOwner<T>(this T tween, Component? owner) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOwnerCore(owner);
        return tween;
    }

    /// <summary>What the tween is found by for killing and for asking whether something tweens.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Whether the tween is killed when it finishes (it is by default); keep it to replay it.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetAutoKillCore(autoKill);
        return tween;
    }

    /// <summary>
    /// Lets the manager take the tween back for reuse once it is killed (finishing with auto-kill kills it). Keep
    /// its <see cref="Tween.Handle"/>, not the tween: after the kill the object may be another tween. In a
    /// sequence the tween is reused with the sequence, which must be recyclable too.
    /// </summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Recyclable = recyclable;
        return tween;
    }

    /// <summary>Called once, when the tween starts playing (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnStart(action);
        return tween;
    }

    /// <summary>Called every time the tween has moved.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Called when the tween reaches its end (after its last cycle).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Called when the tween is killed, by hand, on finishing or with its object.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnKill(action);
        return tween;
    }
}
