namespace Fairground.Game.Misc;

/// <summary>
/// An authored value that can be switched off. The value is handed out whether or not it is
/// enabled, so readers check <see cref="Enabled"/> before they use <see cref="Value"/>.
/// </summary>
public sealed class Optional<T>
{
    public bool enabled;
    public T value;

    public Optional(T initialValue, bool enabled)
    {
        value = initialValue;
        this.enabled = enabled;
    }

    public bool Enabled => enabled;

    public T Value => value;

    public void Init(T initialValue, bool enabled)
    {
        value = initialValue;
        this.enabled = enabled;
    }
}
