using Fairground.Engine.Loop;

namespace Fairground.Game.Objectives;

/// <summary>
/// The signals of one objective key, through which scene objects follow an objective without holding it.
/// </summary>
public sealed class NamedEventObjective
{
    public readonly Signal OnActivate = new();
    public readonly Signal OnActivated = new();
    public readonly Signal OnComplete = new();
    public readonly Signal OnCompleted = new();
    public readonly Signal OnUpdated = new();
    public readonly Signal OnDestroyed = new();

    public void RemoveAllListeners()
    {
        OnActivate.Clear();
        OnActivated.Clear();
        OnComplete.Clear();
        OnCompleted.Clear();
        OnUpdated.Clear();
        OnDestroyed.Clear();
    }

    private int _preparedListeners;

    /// <summary>
    /// Counts one more scene listener readied for this key at load and makes room in each signal for all of them:
    /// several listeners on one key each take a place when the objective comes.
    /// </summary>
    public void PrepareListener()
    {
        _preparedListeners++;
        Reserve(_preparedListeners);
    }

    /// <summary>Makes room in each of the signals for this many more listeners.</summary>
    public void Reserve(int listeners)
    {
        OnActivate.Reserve(listeners);
        OnActivated.Reserve(listeners);
        OnComplete.Reserve(listeners);
        OnCompleted.Reserve(listeners);
        OnUpdated.Reserve(listeners);
        OnDestroyed.Reserve(listeners);
    }

    /// <summary>The set of that key, made empty when the key has none yet.</summary>
    public static NamedEventObjective GetOrAdd(Dictionary<string, NamedEventObjective> events, string key)
    {
        if (!events.TryGetValue(key, out var named))
        {
            named = new NamedEventObjective();
            events[key] = named;
        }
        return named;
    }
}
