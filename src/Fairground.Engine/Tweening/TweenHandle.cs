namespace Fairground.Engine.Tweening;

/// <summary>
/// A caller's hold on one life of a tween. Recyclable tweens are reused once they are killed, so whoever
/// keeps one keeps this handle instead of the tween: once the tween has been taken back, the handle reads as
/// a killed tween and its controls do nothing, whatever the object does in its next life. The default handle
/// holds nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween, int version)
    {
        _tween = tween;
        _version = version;
    }

    /// <summary>The tween of this life, or null once it has been reused (or for the default handle).</summary>
    public Tween? Tween => _tween is not null && _tween.Version == _version ? _tween : null;

    /// <summary>Not killed yet (and not reused).</summary>
    public bool IsActive => Tween is { IsActive: true };

    public bool IsPlaying => Tween is { IsPlaying: true };

    public bool IsComplete => Tween is { IsComplete: true };

    public void Kill(bool complete = false) => Tween?.Kill(complete);

    public void Pause() => Tween?.Pause();

    public void Play() => Tween?.Play();

    public void Complete() => Tween?.Complete();

    public void Restart() => Tween?.Restart();

    public void Rewind() => Tween?.Rewind();

    public void Goto(float time) => Tween?.Goto(time);

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _version);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
