using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Data;
using Fairground.Game.Saves;
using Fairground.Game.UI;
using Fairground.Game.World;

namespace Fairground.Game.Core;

/// <summary>
/// Brings a level scene from its first frame to a running game, and saves and leaves it for another level or a
/// restart through the loading scene. It starts before every other component of the scene.
/// </summary>
public sealed class GameManager : Component
{
    public const string LoadingSceneName = "LoadingScene";
    public const int StartExecutionOrder = -10000;

    private static GameManager? _instance;
    private Sequence? _levelChange;
    private Func<bool>? _savesDrained;

    public static GameManager? I => SingleInstance.Live(_instance);

    public GameInitializeState gameState = GameInitializeState.None;

    public GameInitializeState GameState => gameState;

    public Level? CurrentLevel { get; set; }

    /// <summary>The game UI made by the start sequence, or null.</summary>
    public GameUI? GameUIInstance { get; private set; }

    /// <summary>A level change or restart is under way.</summary>
    public bool IsChangingLevel => _levelChange is { IsRunning: true };

    public override int ExecutionOrder => StartExecutionOrder;

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);

    protected override void Start() => StartSequence(StartSequenceSteps());

    private IEnumerator<Wait> StartSequenceSteps()
    {
        // Phase 1: the hub, the interface and the saves.
        gameState = GameInitializeState.Initializing;
        Platform.Application.VSyncCount = 0;
        Platform.Application.TargetFrameRate = 120;
        Events.Initialize();
        CreateGameUI();
        var saves = SaveManager.I;
        if (saves is null)
        {
            Log.Error("GameManager " + Name + " found no SaveManager");
            yield break;
        }
        saves.Initialize();
        yield return Wait.Until(() => SaveManager.I is { Initialized: true });

        // Phase 2: the level.
        CurrentLevel = Scenes.FindFirst<Level>(includeInactive: true);
        if (CurrentLevel is null)
        {
            Log.Error("GameManager " + Name + " found no Level in the scene");
            yield break;
        }
        yield return Wait.For(CurrentLevel.Initialize());

        // Phase 3: running.
        if (!CurrentLevel.InitializationCompleted) yield break;
        gameState = GameInitializeState.Initialized;
        Events.World.OnGameInitialized.Invoke();
        OfflineIncomeManager.I?.CheckForIncome();
    }

    private void CreateGameUI()
    {
        var template = AssetManager.I?.Config.gameUITemplate;
        if (template is null) return;
        var ui = Instantiate(template);
        GameUIInstance = ui.GetComponent<GameUI>();
        GameUIInstance?.Initialize();
    }

    /// <summary>Saves, then leaves for the loading scene, which opens the given level.</summary>
    public void ChangeLevel(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        if (IsChangingLevel) return;
        _levelChange = StartSequence(ChangeLevelSteps(levelData));
    }

    /// <summary>Saves, then reloads the current level through the loading scene.</summary>
    public void RestartCurrentLevel()
    {
        if (IsChangingLevel) return;
        _levelChange = StartSequence(RestartSteps());
    }

    private IEnumerator<Wait> ChangeLevelSteps(LevelData levelData)
    {
        var general = SaveManager.I?.General;
        if (general is not null)
        {
            if (CurrentLevel is not null) general.PreviousLevelSceneIndex = CurrentLevel.data.sceneIndex;
            general.CurrentLevelSceneIndex = levelData.sceneIndex;
            general.Save();
        }
        yield return Wait.Until(_savesDrained ??= SavesDrained);
        Scenes.LoadScene(LoadingSceneName);
    }

    private IEnumerator<Wait> RestartSteps()
    {
        SaveManager.I?.General?.Save();
        yield return Wait.Until(_savesDrained ??= SavesDrained);
        Scenes.LoadScene(LoadingSceneName);
    }

    /// <summary>Save passes in a row that may fail before a level change stops waiting for the disk.</summary>
    public const int MaxFailedPassesBeforeLeaving = 3;

    /// <summary>
    /// No save is queued or running: everything marked so far is on disk. A disk that keeps refusing the writes
    /// does not hold the player in the level for ever: after a few failed passes the change goes on (the marked
    /// records stay in memory until the scene goes, and the last good files stay on disk).
    /// </summary>
    private bool SavesDrained()
    {
        var saves = SaveManager.I;
        if (saves is null || (!saves.SaveQueued && !saves.Saving)) return true;
        if (saves.Saving || saves.ConsecutiveFailedPasses < MaxFailedPassesBeforeLeaving) return false;
        Log.Warning("GameManager " + Name + " leaves the level although " + saves.ConsecutiveFailedPasses + " save passes failed");
        return true;
    }
}
