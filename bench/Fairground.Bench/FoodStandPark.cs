using System.Numerics;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.Saves;
using Fairground.Game.World;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Storages;

namespace Fairground.Bench;

/// <summary>
/// A level scene with several built hot-dog stands side by side, each made by the game's own stand content (till,
/// queue of five, counter, money pile, grill, two tables of two seats, its visitor spawner), each with its own
/// visitors' entrance where the meadow park has it (20 units in front of the stand and 6 to its right), so that a
/// crowd spreads over stands instead of waiting for one till. The managers are the level scene's, without the
/// cameras and the autopilot; a <see cref="StandKeeper"/> does the player's jobs at every stand.
/// </summary>
public sealed class FoodStandPark
{
    public const string SceneName = "FoodStandPark";
    public const int SceneIndex = 90;

    /// <summary>The room one stand takes: its tables, its grill, its queue and its entrance in front.</summary>
    public const float CellWidth = 16f;

    public const float CellDepth = 28f;

    /// <summary>The entrance from the stand, as in the meadow park: stand at (-6, 3), entrance at (0, -17).</summary>
    public static readonly Vector3 EntranceOffset = new(6f, 0f, -20f);

    private readonly ConfiguredGame _game;
    private readonly List<FoodStand> _stands = new();

    /// <param name="game">The configured game, whose run statistics the scene's recorder fills.</param>
    /// <param name="standCount">Stands to build.</param>
    /// <param name="visitorsPerStand">Visitors each stand's spawner sends.</param>
    /// <param name="annex">More park behind the stands, or null.</param>
    public FoodStandPark(ConfiguredGame game, int standCount, int visitorsPerStand, IParkAnnex? annex = null)
    {
        _game = game;
        Annex = annex;
        StandCount = standCount;
        VisitorsPerStand = visitorsPerStand;
        Columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(standCount * CellDepth / CellWidth)));
        Rows = (standCount + Columns - 1) / Columns;
    }

    public int StandCount { get; }

    public int VisitorsPerStand { get; }

    public int Columns { get; }

    public int Rows { get; }

    public IParkAnnex? Annex { get; }

    public IReadOnlyList<FoodStand> Stands => _stands;

    public StandKeeper? Keeper { get; private set; }

    /// <summary>Registers the scene with the loop's scene manager.</summary>
    public void Register(SceneManager scenes) => scenes.Register(SceneName, SceneIndex, Build);

    private void Build(SceneManager scenes)
    {
        _stands.Clear();
        var managers = scenes.CreateObject("Managers");
        managers.AddComponent<GameManager>();
        managers.AddComponent<AssetManager>(a => a.config = GameConfigContent.Create());
        managers.AddComponent<DebugManager>();
        managers.AddComponent<SaveManager>();
        managers.AddComponent<PlayerManager>(p => p.debugPlayerData = PawnContent.Player());
        managers.AddComponent<OfflineIncomeManager>();
        managers.AddComponent<DebugKeys>();
        managers.AddComponent<RunStatisticsRecorder>(r => r.statistics = _game.Statistics);
        managers.AddComponent<ControlsManager>();
        managers.AddComponent<KeyboardSteering>();

        var levelObject = scenes.CreateObject("Level");
        var level = levelObject.AddComponent<Level>(l => l.data = LevelCatalog.Get(1));
        var park = levelObject.Transform;

        var standsDepth = Rows * CellDepth;
        var annexSize = Annex?.Size ?? System.Numerics.Vector2.Zero;
        var width = MathF.Max(Columns * CellWidth, annexSize.X);
        var depth = standsDepth + annexSize.Y;
        var ground = scenes.CreateObject("GroundBody", park);
        ground.Layer = Layers.Ground;
        ground.Transform.LocalPosition = new Vector3(width * 0.5f, -1f, depth * 0.5f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(width + 8f, 2f, depth + 8f));

        var elements = new List<LevelElement?>();
        for (var i = 0; i < StandCount; i++) elements.AddRange(BuildStand(scenes, park, i));
        Annex?.Build(scenes, managers, park, new Vector3(0f, 0f, standsDepth), elements);
        level.preloadedLevelElements = elements.ToArray();
        level.navigationArea = new Bounds(new Vector3(-2f, 0f, -2f), new Vector3(width + 2f, 0f, depth + 2f));
        level.navigationObstacleMask = 1 << Layers.Obstacles;

        Keeper = managers.AddComponent<StandKeeper>(k => k.stands = _stands);
    }

    /// <summary>Where stand <paramref name="index"/> stands, in the park's space.</summary>
    public Vector3 StandPosition(int index)
    {
        var column = index % Columns;
        var row = index / Columns;
        return new Vector3((column + 0.5f) * CellWidth, 0f, row * CellDepth + 22f);
    }

    private IEnumerable<LevelElement> BuildStand(SceneManager scenes, Transform park, int index)
    {
        var position = StandPosition(index);
        var root = scenes.CreateObject("Stand" + index, park);
        root.Transform.LocalPosition = position;
        var content = scenes.CreateObject("Content", root.Transform);
        // The stall's body, as a built site has it.
        var body = scenes.CreateObject("Body", content.Transform);
        body.Layer = Layers.Obstacles;
        var box = body.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2.4f, 1.5f, 1.8f);
            b.Center = new Vector3(0f, 0.75f, 0f);
        });
        body.AddComponent<NavObstacle>(o => o.collider = box);

        var built = FoodAreaContent.Build(scenes, content.Transform, park, position + EntranceOffset, VisitorsPerStand, false);

        // Every stand of the content uses the same keys; here each serves its own visitors.
        var area = root.GetComponentInChildren<FoodCashRegisterArea>(true) ?? throw new InvalidOperationException("stand " + index + " has no food area");
        var areaKey = "HotdogArea" + index;
        area.overrideKey = new Optional<string>(areaKey, true);
        var register = area.cashRegisters[0] ?? throw new InvalidOperationException("stand " + index + " has no register");
        register.overrideKey = new Optional<string>("HotdogRegister" + index, true);
        var spawner = root.GetComponentInChildren<ClientSpawner>(true) ?? throw new InvalidOperationException("stand " + index + " has no spawner");
        spawner.clientSpawnerData = new ClientSpawnerData { whiteListedCashRegisterAreaKeys = new Optional<string[]?>([areaKey], true) };

        var grill = root.GetComponentInChildren<ResourceCraftStation>(true) ?? throw new InvalidOperationException("stand " + index + " has no grill");
        _stands.Add(new FoodStand
        {
            Index = index,
            Area = area,
            Register = register,
            Counter = register.resourcesStock!.resourceHolders[0] as ResourceStorage ?? throw new InvalidOperationException("stand " + index + " has no counter"),
            MoneyPile = register.moneyStorage ?? throw new InvalidOperationException("stand " + index + " has no money pile"),
            Grill = grill,
            GrillShelf = grill.craftedResourceHolder.Value ?? throw new InvalidOperationException("stand " + index + " has no grill shelf"),
            Tables = area.DiningArea!.tables.Select(t => t!).ToArray(),
            Spawner = spawner,
        });
        return built;
    }
}
