using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Data;
using Fairground.Game.Saves;

namespace Fairground.Game.Core;

/// <summary>
/// The loading scene's driver: reads the general save, waits a moment and opens the level it names, showing the
/// level's name and a progress bar meanwhile.
/// </summary>
public sealed class LoadingManager : Component
{
    public const float LoadWaitTime = 3.0f;

    private SceneLoadOperation? _operation;
    private float _waitStarted;

    /// <summary>The levels of the game, to name the level being opened and to fall back on the first one.</summary>
    public List<LevelData> levels = new();

    /// <summary>Optional: the bar filled as the wait and the load go on.</summary>
    public UIImage? progressBar;

    /// <summary>Optional: shows the name of the level being opened.</summary>
    public UIText? levelNameText;

    /// <summary>The build index being opened, once chosen.</summary>
    public int TargetSceneIndex { get; private set; } = -1;

    /// <summary>0..1 over the wait and the load.</summary>
    public float Progress { get; private set; }

    protected override void Start() => StartSequence(LoadSteps());

    private IEnumerator<Wait> LoadSteps()
    {
        var general = SaveManager.I?.LoadGeneralSave();
        var sceneIndex = ChooseScene(general?.CurrentLevelSceneIndex ?? 1);
        TargetSceneIndex = sceneIndex;
        if (levelNameText is not null) levelNameText.Text = LevelName(sceneIndex);
        _waitStarted = Time.GameTime;
        yield return Wait.ForSeconds(LoadWaitTime);
        yield return Wait.For(LoadSceneAsync(sceneIndex));
    }

    /// <summary>Loads the scene with that build index at once, replacing this one.</summary>
    public void LoadSceneByIndex(int sceneIndex) => Scenes.LoadScene(sceneIndex);

    /// <summary>Starts loading the scene and ends when the load reports done.</summary>
    public IEnumerator<Wait> LoadSceneAsync(int sceneIndex)
    {
        _operation = Scenes.LoadSceneAsync(sceneIndex);
        if (_operation is null) yield break;
        var operation = _operation;
        yield return Wait.Until(() => operation.IsDone);
    }

    /// <summary>
    /// The scene to open: the saved one when a level scene has that index, else the first level (a save that
    /// names no level would otherwise keep the game on this screen for ever).
    /// </summary>
    private int ChooseScene(int savedIndex)
    {
        if (IsLevelScene(savedIndex)) return savedIndex;
        var fallback = levels.Count > 0 ? levels[0].sceneIndex : 1;
        Log.Warning("LoadingManager " + Name + " found no level scene with index " + savedIndex + ", loading level scene " + fallback + " instead");
        return fallback;
    }

    private bool IsLevelScene(int sceneIndex)
    {
        var scene = Scenes.FindScene(sceneIndex);
        if (scene is null || scene.Name == GameManager.LoadingSceneName) return false;
        if (levels.Count == 0) return true;
        foreach (var level in levels)
        {
            if (level.sceneIndex == sceneIndex) return true;
        }
        return false;
    }

    private string LevelName(int sceneIndex)
    {
        foreach (var level in levels)
        {
            if (level.sceneIndex == sceneIndex) return level.levelName;
        }
        return "";
    }

    protected override void Update()
    {
        var wait = Math.Clamp((Time.GameTime - _waitStarted) / LoadWaitTime, 0f, 1f);
        var load = _operation?.Progress ?? 0f;
        Progress = TargetSceneIndex < 0 ? 0f : 0.9f * wait + 0.1f * load;
        if (progressBar is not null) progressBar.FillAmount = Progress;
    }
}
