using Fairground.Game.Misc;
using Fairground.Game.Objectives;

namespace Fairground.Game.Data;

/// <summary>Authored description of one park level.</summary>
public sealed class LevelData
{
    /// <summary>Level number; names the level's save file.</summary>
    public int index;

    /// <summary>Build index of the level's scene.</summary>
    public int sceneIndex = 1;

    /// <summary>Name of the level's icon picture.</summary>
    public string icon = "";

    public string levelName = "";

    /// <summary>In Level Objectives list add only objective datas with priority type Main.</summary>
    public ObjectiveData[] levelObjectives = [];

    public ObjectiveData[] sideLevelObjectives = [];

    public Optional<LevelData?> nextLevelData = new(null, false);

    public Optional<LevelData?> previousLevelData = new(null, false);
}
