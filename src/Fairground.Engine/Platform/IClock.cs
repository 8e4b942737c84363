namespace Fairground.Engine.Platform;

/// <summary>The wall clock: current UTC time in Unix seconds.</summary>
public interface IClock
{
    long UtcNowUnixSeconds { get; }
}
