using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Animations;
using Fairground.Game.Data.Resources;
using Fairground.Game.Pawns;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Pickups;

/// <summary>
/// Builders of resource objects: a small coloured shape per kind (money a green flat box) with its pickup,
/// a trigger so it can be collected when it lies loose, a motion player and a point where the next object sits.
/// </summary>
public static class ResourceTemplates
{
    /// <summary>The layer loose objects sit on so pawns find them as zones (the game's zone layer).</summary>
    public const int ZoneLayer = Content.Layers.Zones;

    /// <summary>Every pawn kind; loose objects can be collected by anyone whose inventory takes them.</summary>
    public const PawnType AnyPawn = PawnType.Default | PawnType.Player | PawnType.Client | PawnType.Worker | PawnType.SpecialClient;

    /// <summary>A template for this kind's objects; the record's own <c>template</c> field is not changed.</summary>
    public static Template Create(ResourceData data, ResourcePickupType type, PrimitiveType shape, Vector3 size, Color color)
    {
        Template? template = null;
        // Objects know their template, so the scene's pool can hand them out again.
        template = new Template("Resource" + data.type, go => Build(go, template!, data, type, shape, size, color));
        return template;
    }

    /// <summary>The look this game gives each kind.</summary>
    public static Template ForKind(ResourceData data) => data.type switch
    {
        ResourceType.Money => Create(data, ResourcePickupType.Consumable, PrimitiveType.Cube, new Vector3(0.5f, 0.12f, 0.3f), new Color(0.25f, 0.75f, 0.3f)),
        ResourceType.FoodTrash => Create(data, ResourcePickupType.Stack, PrimitiveType.Sphere, new Vector3(0.35f), new Color(0.4f, 0.35f, 0.3f)),
        ResourceType.FoodHotdog => Create(data, ResourcePickupType.Stack, PrimitiveType.Cylinder, new Vector3(0.2f, 0.2f, 0.45f), new Color(0.85f, 0.45f, 0.2f)),
        ResourceType.FoodIcecream => Create(data, ResourcePickupType.Stack, PrimitiveType.Sphere, new Vector3(0.3f), new Color(0.98f, 0.8f, 0.9f)),
        ResourceType.FoodCottonCandy => Create(data, ResourcePickupType.Stack, PrimitiveType.Sphere, new Vector3(0.4f), new Color(0.95f, 0.5f, 0.8f)),
        ResourceType.SodaDrink => Create(data, ResourcePickupType.Stack, PrimitiveType.Cylinder, new Vector3(0.2f, 0.35f, 0.2f), new Color(0.2f, 0.5f, 0.95f)),
        ResourceType.SuplyHotdog => Create(data, ResourcePickupType.Stack, PrimitiveType.Cube, new Vector3(0.4f, 0.3f, 0.4f), new Color(0.9f, 0.55f, 0.25f)),
        ResourceType.SuplyIcecream => Create(data, ResourcePickupType.Stack, PrimitiveType.Cube, new Vector3(0.4f, 0.3f, 0.4f), new Color(0.85f, 0.85f, 0.95f)),
        ResourceType.SuplySoda => Create(data, ResourcePickupType.Stack, PrimitiveType.Cube, new Vector3(0.4f, 0.3f, 0.4f), new Color(0.3f, 0.6f, 0.95f)),
        _ => Create(data, ResourcePickupType.Stack, PrimitiveType.Cube, new Vector3(0.4f, 0.3f, 0.4f), new Color(0.75f, 0.6f, 0.4f)),
    };

    /// <summary>Gives a kind its template when it has none yet.</summary>
    public static ResourceData WithTemplate(this ResourceData data)
    {
        data.template ??= ForKind(data);
        return data;
    }

    private static void Build(GameObject go, Template template, ResourceData data, ResourcePickupType type, PrimitiveType shape, Vector3 size, Color color)
    {
        go.Layer = ZoneLayer;
        var trigger = go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            b.Size = new Vector3(Math.Max(size.X, 0.6f), Math.Max(size.Y, 0.6f), Math.Max(size.Z, 0.6f));
        });

        var body = go.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        body.Transform.LocalScale = size;
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Primitive(shape);
            r.Material = new Material(color);
        });

        var top = go.CreateChild("Top");
        top.Transform.LocalPosition = new Vector3(0f, size.Y, 0f);

        go.AddComponent<MotionPlayer>();
        go.AddComponent<ResourcePickup>(p =>
        {
            p.data = data;
            p.type = type;
            p.topResourcePoint = top.Transform;
            p.collider = trigger;
            p.compatiblePawnTypes = AnyPawn;
            p.SourceTemplate = template;
        });
    }
}
