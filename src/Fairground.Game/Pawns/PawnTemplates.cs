using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.Pawns.Physics;
using Fairground.Game.Pawns.Vehicles;

namespace Fairground.Game.Pawns;

/// <summary>
/// The usual pawn template: a floating capsule body with the pawn's components and a skin holder. The root carries
/// the pawn, its signals, steering, zone scanner, physics, vehicle seat memory, the body (mass 1, rotation frozen, no
/// engine gravity: the physics settings pull it down) and a capsule 1.6 tall, radius 0.4, centred on the root; the
/// child "SkinHolder" holds the look.
/// </summary>
public static class PawnTemplates
{
    public const float CapsuleRadius = 0.4f;
    public const float CapsuleHeight = 1.6f;
    public const string SkinHolderName = "SkinHolder";

    /// <summary>Principal moments of a solid capsule-sized cylinder of that mass (upright axis y).</summary>
    public static System.Numerics.Vector3 CapsuleInertia(float mass)
    {
        var across = mass * (3f * CapsuleRadius * CapsuleRadius + CapsuleHeight * CapsuleHeight) / 12f;
        return new System.Numerics.Vector3(across, mass * CapsuleRadius * CapsuleRadius * 0.5f, across);
    }

    /// <summary>The player's template: <see cref="Player"/>, <see cref="PlayerActions"/> and <see cref="PlayerGraphics"/>.</summary>
    public static Template Player(string name, PawnPhysicsSettings settings, int layer, Action<GameObject>? extra = null) =>
        Create<Player, PlayerActions, PlayerGraphics>(name, settings, layer, extra);

    /// <summary>A template for characters the game drives.</summary>
    public static Template Npc<TPawn>(string name, PawnPhysicsSettings settings, int layer, Action<GameObject>? extra = null) where TPawn : Npc, new() =>
        Create<TPawn, PawnActions, PawnGraphics>(name, settings, layer, extra);

    public static Template Create<TPawn, TActions, TGraphics>(string name, PawnPhysicsSettings settings, int layer, Action<GameObject>? extra = null)
        where TPawn : Pawn, new()
        where TActions : PawnActions, new()
        where TGraphics : PawnGraphics, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(settings);
        return new Template(name, root =>
        {
            root.Layer = layer;
            var pawn = root.AddComponent<TPawn>();
            root.AddComponent<PawnEvents>();
            root.AddComponent<PawnInput>();
            root.AddComponent<TActions>();
            var body = root.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 1f;
                b.UseGravity = false;
                b.Constraints = RigidbodyConstraints.FreezeRotation;
                // The capsule's own moments, set here once: working them out later from the colliders would sync the
                // whole physics world for every pawn that is made.
                b.InertiaTensor = CapsuleInertia(b.Mass);
            });
            var capsule = root.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = CapsuleRadius;
                c.Height = CapsuleHeight;
            });
            root.AddComponent<PawnPhysics>(p =>
            {
                p.settings = settings;
                p.rigidbody = body;
                p.collider = capsule;
            });
            root.AddComponent<PawnVehicleHandler>();
            root.AddComponent<PawnPathfinder>();
            // Before the looks, so both inventories hear of the first skin.
            root.AddComponent<PawnStackInventory>();
            root.AddComponent<PawnConsumeInventory>();
            var holder = root.CreateChild(SkinHolderName);
            root.AddComponent<TGraphics>(g => g.skinHolder = holder.Transform);
            extra?.Invoke(root);
            pawn.SetupComponents();
        });
    }
}
