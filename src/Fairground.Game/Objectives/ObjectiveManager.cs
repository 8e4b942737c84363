using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.Objectives;

/// <summary>The level's objectives: the main chain, shown one at a time, and the side set running beside it.</summary>
public sealed class ObjectiveManager : Component
{
    [Flags]
    public enum DebugOptionFlags
    {
        None = 0,
        PrintEventDictionary = 1,
        PrintStateUpdates = 2,
    }

    private static ObjectiveManager? _instance;

    public static ObjectiveManager? I => SingleInstance.Live(_instance);

    public MainObjectiveInstanceContainer mainObjectives = null!;
    public SideObjectiveInstanceContainer sideObjectives = null!;
    public DebugOptionFlags debugFlags;

    public MainObjectiveInstanceContainer MainObjectives => mainObjectives;
    public SideObjectiveInstanceContainer SideObjectives => sideObjectives;
    public bool DebugEventDictionaries => (debugFlags & DebugOptionFlags.PrintEventDictionary) != 0;
    public bool DebugStateUpdates => (debugFlags & DebugOptionFlags.PrintStateUpdates) != 0;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref _instance, this)) return;
        mainObjectives = new MainObjectiveInstanceContainer(this);
        sideObjectives = new SideObjectiveInstanceContainer(this);
    }

    protected override void Start()
    {
        if (!DebugEventDictionaries) PauseUpdate();
    }

    protected override void Update()
    {
        if (!DebugEventDictionaries)
        {
            PauseUpdate();
            return;
        }
        foreach (var entry in Events.World.OnObjectiveEvents) Log.Info(string.Format("{0} , {1}", entry.Key, entry.Value));
    }

    /// <summary>The current main objective when its key matches, else the first side objective with that key.</summary>
    public IObjective? GetObjectiveByKey(string key)
    {
        if (mainObjectives is null) return null;
        if (mainObjectives.CurrentObjectiveKeyMatch(key)) return mainObjectives.CurrentObjective;
        return sideObjectives.GetObjectiveByKey(key);
    }

    protected override void OnDestroy()
    {
        // The scene goes away with its objectives: their hooks on the park and the player are released.
        if (!ReferenceEquals(_instance, this)) return;
        mainObjectives?.Release();
        sideObjectives?.Release();
    }
}
