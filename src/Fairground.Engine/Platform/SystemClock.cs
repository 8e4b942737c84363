/*
 * Reads the system's UTC time at each call, in whole seconds.
 */
namespace Fairground.Engine.Platform;

public sealed class SystemClock : IClock
{
    public long UtcNowUnixSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
