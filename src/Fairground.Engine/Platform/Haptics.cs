namespace Fairground.Engine.Platform;

/// <summary>
/// Haptic feedback. A desktop has no vibration motor, so a play is only counted (tests read the counts);
/// a host with a rumbling gamepad can listen to <see cref="Played"/>.
/// </summary>
public sealed class Haptics
{
    private readonly int[] _counts = new int[Enum.GetValues<HapticType>().Length];

    public bool Enabled { get; set; } = true;

    public event Action<HapticType>? Played;

    public int Count(HapticType type) => _counts[(int)type];

    public int TotalCount { get; private set; }

    public void Play(HapticType type)
    {
        if (!Enabled) return;
        _counts[(int)type]++;
        TotalCount++;
        Played?.Invoke(type);
    }
}
