using System.Numerics;
using Fairground.Engine.Animation;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns.Skins;

/// <summary>
/// Skin templates built from primitives: a capsule body, a sphere head, two arms and two legs hung from pivots that
/// a <see cref="PrimitiveSkinPoser"/> swings. The skin's pivot is half a unit above its feet, which is where a
/// pawn's graphics place it; the whole character stands about 1.9 units tall.
/// </summary>
public static class PrimitiveSkin
{
    /// <summary>Height of the skin's pivot above its feet.</summary>
    public const float PivotAboveFeet = 0.5f;

    public static Template CreateTemplate(string name, Color bodyColor, Color headColor, Color limbColor)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new Template(name, root => Build(root, bodyColor, headColor, limbColor));
    }

    private static void Build(GameObject root, Color bodyColor, Color headColor, Color limbColor)
    {
        var body = new Material(bodyColor);
        var head = new Material(headColor);
        var limbs = new Material(limbColor);
        var feet = -PivotAboveFeet;

        // Legs 0.6 long from the hips, body 0.9 above them, head on top.
        var hip = feet + 0.6f;
        Part(root, "Body", Mesh.Capsule, new Vector3(0f, hip + 0.45f, 0f), new Vector3(0.5f, 0.45f, 0.35f), body);
        Part(root, "Head", Mesh.Sphere, new Vector3(0f, hip + 1.1f, 0f), new Vector3(0.4f, 0.4f, 0.4f), head);
        var leftLeg = Limb(root, "LeftLeg", new Vector3(-0.13f, hip, 0f), 0.6f, 0.17f, limbs);
        var rightLeg = Limb(root, "RightLeg", new Vector3(0.13f, hip, 0f), 0.6f, 0.17f, limbs);
        var shoulder = hip + 0.75f;
        var leftArm = Limb(root, "LeftArm", new Vector3(-0.33f, shoulder, 0f), 0.55f, 0.13f, limbs);
        var rightArm = Limb(root, "RightArm", new Vector3(0.33f, shoulder, 0f), 0.55f, 0.13f, limbs);

        var center = root.CreateChild("CenterPoint");
        center.Transform.LocalPosition = new Vector3(0f, hip + 0.45f, 0f);
        var stack = root.CreateChild("StackHolder");
        stack.Transform.LocalPosition = new Vector3(0f, hip + 0.2f, 0.45f);
        var hand = rightArm.GameObject.CreateChild("RightHand");
        hand.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);

        var animator = root.AddComponent<Animator>();
        root.AddComponent<PrimitiveSkinPoser>(p =>
        {
            p.animator = animator;
            p.leftArm = leftArm;
            p.rightArm = rightArm;
            p.leftLeg = leftLeg;
            p.rightLeg = rightLeg;
        });
        root.AddComponent<PawnSkin>(s =>
        {
            s.animator = animator;
            s.centerPoint = center.Transform;
            s.stackHolder = stack.Transform;
            s.itemHolderRightHand = hand.Transform;
        });
    }

    /// <summary>A limb hung from a pivot at its top, so turning the pivot swings it.</summary>
    private static Transform Limb(GameObject root, string name, Vector3 pivot, float length, float thickness, Material material)
    {
        var joint = root.CreateChild(name);
        joint.Transform.LocalPosition = pivot;
        // The capsule primitive is 2 units long: half the limb's length as its y scale.
        Part(joint, name + "Mesh", Mesh.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness), material);
        return joint.Transform;
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }
}
