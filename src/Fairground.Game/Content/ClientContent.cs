/*
 * Defines the pawn data of the park's visitors: template, skin and carrying limits. Food and stuck
 * clients share the Client factory and differ in name, colours and stuck type, while ride visitors
 * and the special client are put together on their own. All of them use the same physics, layer
 * and stack settings. The callback given to PawnTemplates.Npc finishes the pawn's root object with
 * the components, zones and flags of its kind.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Pawns.Physics;
using Fairground.Game.Pawns.Skins;
using Fairground.Game.UI.Pawns;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Content;

/// <summary>The park's visitors: food clients, the two stuck kinds, and the special client.</summary>
internal static class ClientContent
{
    private static PawnPhysicsSettings VisitorPhysics()
    {
        var settings = PawnPhysicsSettings.Npc();
        settings.floatWalkMask = Layers.WalkMask;
        return settings;
    }

    /// <summary>
    /// Makes a new object per call, so no two kinds share one. Callers wrap it in an Optional with
    /// true; with false the override would count as not set.
    /// </summary>
    private static PawnStackInventoryData VisitorStack() => new() { baseMaxWeight = 6f, basePickupCooldown = 0.1f };

    public static PawnData FoodClient() => Client("Client", new Color(0.95f, 0.55f, 0.25f), new Color(0.3f, 0.3f, 0.45f), ClientStuckType.None);

    public static PawnData QueueStuckClient() => Client("QueueStuckClient", new Color(0.85f, 0.2f, 0.25f), new Color(0.2f, 0.2f, 0.2f), ClientStuckType.Queue);

    public static PawnData TableStuckClient() => Client("TableStuckClient", new Color(0.6f, 0.25f, 0.75f), new Color(0.2f, 0.2f, 0.2f), ClientStuckType.Table);

    /// <summary>
    /// The two stuck kinds are built anew on every call, so these are not the same instances as
    /// those another call to QueueStuckClient or TableStuckClient returns.
    /// </summary>
    public static StuckClientSettings StuckSettings() => new()
    {
        stuckClients = [QueueStuckClient(), TableStuckClient()],
        spawnPercentage = 0.15f,
    };

    /// <summary>
    /// The name also serves as the skin's key and, with a suffix, as its template name: "Client"
    /// gives "ClientSkin".
    /// </summary>
    private static PawnData Client(string name, Color shirt, Color trousers, ClientStuckType stuckType)
    {
        var physics = VisitorPhysics();
        return new PawnData
        {
            type = PawnType.Client,
            template = PawnTemplates.Npc<Client>(name, physics, Layers.Visitors, root =>
            {
                // Relies on the template having added Client and PawnActions before this callback
                // runs; the null-forgiving marks check nothing.
                var client = root.GetComponent<Client>()!;
                client.stuckType = stuckType;
                // Visitors use no zones themselves: their scan would only cost time.
                root.GetComponent<PawnActions>()!.lockedInteractions = true;
                root.AddComponent<ClientOrderHandler>();
                root.AddComponent<ClientUI>();
                root.AddComponent<ClientInteractable>(z => z.priority = InteractPriority.Multiple);
                // An ordinary food client gets no zone and its stuckTimeInteractable is not set
                // here. A stuck one gets a zone in its shirt colour, which ties the marker to the
                // client.
                if (stuckType != ClientStuckType.None) client.stuckTimeInteractable = StuckZone(root, shirt);
            }),
            skinData = new PawnSkinData { key = name, template = PrimitiveSkin.CreateTemplate(name + "Skin", shirt, new Color(0.96f, 0.8f, 0.66f), trousers) },
            overrideStackInventoryData = new Optional<PawnStackInventoryData?>(VisitorStack(), true),
        };
    }

    /// <summary>The zone on a stuck client that frees it: the player stands beside it for a moment.</summary>
    private static TimeInteractable StuckZone(GameObject root, Color color)
    {
        var zone = root.CreateChild("StuckZone");
        zone.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        // The pawn types are flags joined with |, so workers are let in as well as the player.
        return TimedZoneBuilding.Create<TimeInteractable>(zone, 1.2f, color, PawnType.Player | PawnType.Worker, new TimeInteractableData
        {
            startInteractDelay = 0.2f,
            interactTime = 1.5f,
            interactionReadyType = TimeInteractReadyType.Manual,
        });
    }

    /// <summary>
    /// A ride visitor: teal and white, in a cap, so it stands out from the food visitors. It feels the zones it stands
    /// in, since the gates of the entrance and the rides let it through from there.
    /// </summary>
    public static PawnData RideVisitor()
    {
        var physics = VisitorPhysics();
        return new PawnData
        {
            type = PawnType.Client,
            template = PawnTemplates.Npc<ThemeParkClient>("RideVisitor", physics, Layers.Visitors, root =>
            {
                // Unlike the other visitors, this one keeps its interactions unlocked and narrows
                // them to the gate layers. The true switches the override on; without it the mask
                // would be ignored.
                root.GetComponent<PawnActions>()!.overrideInteractableLayers = new Optional<int>(Layers.VisitorGateMask, true);
                // The cap hangs on the pawn's root and not in the skin template, so it is placed
                // relative to the root, 0.85 above its origin.
                var cap = root.CreateChild("Cap");
                cap.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
                cap.Transform.LocalScale = new Vector3(0.42f, 0.12f, 0.42f);
                cap.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = Mesh.Cylinder;
                    r.Material = new Material(new Color(0.98f, 0.3f, 0.35f));
                });
            }),
            skinData = new PawnSkinData
            {
                key = "RideVisitor",
                template = PrimitiveSkin.CreateTemplate("RideVisitorSkin", new Color(0.2f, 0.75f, 0.7f), new Color(0.96f, 0.8f, 0.66f), new Color(0.92f, 0.92f, 0.95f)),
            },
            overrideStackInventoryData = new Optional<PawnStackInventoryData?>(VisitorStack(), true),
        };
    }

    /// <summary>A special client: a timed order of hot dogs, paid well.</summary>
    public static SpecialClientData SpecialClient()
    {
        var physics = VisitorPhysics();
        // Both orders pay the same rate, 15 money per hot dog: 30 for two, 45 for three. Keep the
        // ratio when adding an order, or one size becomes the better deal.
        var data = new SpecialClientData
        {
            type = PawnType.SpecialClient,
            waitTimeSeconds = 75,
            orders =
            [
                new ResourceRequirements([new ResourceRequirement(ResourceType.FoodHotdog, 2)], [new ResourceRequirement(ResourceType.Money, 30)]),
                new ResourceRequirements([new ResourceRequirement(ResourceType.FoodHotdog, 3)], [new ResourceRequirement(ResourceType.Money, 45)]),
            ],
            skinData = new PawnSkinData
            {
                key = "SpecialClient",
                template = PrimitiveSkin.CreateTemplate("SpecialClientSkin", new Color(0.98f, 0.85f, 0.2f), new Color(0.96f, 0.8f, 0.66f), new Color(0.15f, 0.35f, 0.2f)),
            },
            overrideStackInventoryData = new Optional<PawnStackInventoryData?>(VisitorStack(), true),
        };
        data.template = PawnTemplates.Npc<SpecialClient>("SpecialClient", physics, Layers.Visitors, root =>
        {
            // The client does not look for zones itself; the player comes to the hand-over zone
            // created below.
            root.GetComponent<PawnActions>()!.lockedInteractions = true;
            root.AddComponent<SpecialClientOrderHandler>();
            root.AddComponent<SpecialClientUI>();
            var zone = root.CreateChild("HandOverZone");
            zone.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
            // Made before the interactable, which takes this trigger as its collider.
            var trigger = SceneBuilding.ZoneTrigger(zone, 2.6f, 2.6f);
            InteractableMarker.Create(zone.Transform, 1.3f, new Color(0.98f, 0.85f, 0.2f));
            zone.AddComponent<SpecialClientInteractable>(z =>
            {
                // Only the player can hand over here, whereas the zone of a stuck client also
                // admits workers.
                z.compatiblePawnTypes = PawnType.Player;
                z.collider = trigger;
            });
        });
        return data;
    }
}
