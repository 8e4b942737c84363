using Fairground.Game.Data;

namespace Fairground.Game.Content;

/// <summary>The game's levels, in order. Level n lives in the scene with build index n.</summary>
public static class LevelCatalog
{
    /// <summary>Makes the level records anew (records are plain data; every scene gets its own copies).</summary>
    public static List<LevelData> CreateLevels()
    {
        var meadow = new LevelData
        {
            index = 1, sceneIndex = 1, levelName = "Sunny Meadow", icon = "level_meadow",
            levelObjectives = ObjectiveContent.MeadowChain(), sideLevelObjectives = ObjectiveContent.MeadowSide(),
        };
        var harbour = new LevelData
        {
            index = 2, sceneIndex = 2, levelName = "Harbour Lights", icon = "level_harbour", levelObjectives = ObjectiveContent.HarbourChain(),
        };
        meadow.nextLevelData.Init(harbour, true);
        harbour.previousLevelData.Init(meadow, true);
        return [meadow, harbour];
    }

    public static LevelData Get(int index) => CreateLevels().First(level => level.index == index);
}
