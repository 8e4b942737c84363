using Fairground.Game.Objectives;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI;

/// <summary>
/// The sprite names of the game's icons, as images and inline sprite tags use them: a resource kind by its own
/// name ("Money"), an upgrade kind as "Upgrade" and its name ("UpgradeMoveSpeed"), an objective kind as
/// "Objective" and its name. The names are made once, so asking for one allocates nothing.
/// </summary>
public static class IconNames
{
    public const string UpgradePrefix = "Upgrade";
    public const string ObjectivePrefix = "Objective";

    private static readonly ResourceType[] ResourceTypes = Enum.GetValues<ResourceType>();
    private static readonly PlayerUpgradeType[] UpgradeTypes = Enum.GetValues<PlayerUpgradeType>();
    private static readonly ObjectiveType[] ObjectiveTypes = Enum.GetValues<ObjectiveType>();
    private static readonly Dictionary<ResourceType, string> Resources = Names(ResourceTypes, "");
    private static readonly Dictionary<PlayerUpgradeType, string> Upgrades = Names(UpgradeTypes, UpgradePrefix);
    private static readonly Dictionary<ObjectiveType, string> Objectives = Names(ObjectiveTypes, ObjectivePrefix);

    public static IReadOnlyList<ResourceType> AllResources => ResourceTypes;

    public static IReadOnlyList<PlayerUpgradeType> AllUpgrades => UpgradeTypes;

    public static IReadOnlyList<ObjectiveType> AllObjectives => ObjectiveTypes;

    public static string Resource(ResourceType type) => Resources.TryGetValue(type, out var name) ? name : type.ToString();

    public static string Upgrade(PlayerUpgradeType type) => Upgrades.TryGetValue(type, out var name) ? name : UpgradePrefix + type;

    public static string Objective(ObjectiveType type) => Objectives.TryGetValue(type, out var name) ? name : ObjectivePrefix + type;

    /// <summary>The inline tag that shows a resource's icon in a text: &lt;sprite name="Money"&gt;.</summary>
    public static string ResourceTag(ResourceType type) => ResourceTags.TryGetValue(type, out var tag) ? tag : Tag(Resource(type));

    public static string Tag(string spriteName) => "<sprite name=\"" + spriteName + "\">";

    private static readonly Dictionary<ResourceType, string> ResourceTags = Tags(Resources);

    private static Dictionary<T, string> Names<T>(T[] values, string prefix) where T : struct, Enum
    {
        var names = new Dictionary<T, string>(values.Length);
        foreach (var value in values) names[value] = prefix + value;
        return names;
    }

    private static Dictionary<ResourceType, string> Tags(Dictionary<ResourceType, string> names)
    {
        var tags = new Dictionary<ResourceType, string>(names.Count);
        foreach (var (type, name) in names) tags[type] = Tag(name);
        return tags;
    }
}
