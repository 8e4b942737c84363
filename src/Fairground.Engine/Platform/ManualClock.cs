namespace Fairground.Engine.Platform;

/// <summary>A clock that tests set by hand.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(long utcNowUnixSeconds = 1_767_225_600) => UtcNowUnixSeconds = utcNowUnixSeconds;

    public long UtcNowUnixSeconds { get; set; }

    public void Advance(long seconds) => UtcNowUnixSeconds += seconds;
}
