namespace Fairground.Game.Data;

/// <summary>Authored description of one park level.</summary>
public sealed class LevelData
{
    public int index;
    public int sceneIndex = 1;
    public string levelName = "";
}
