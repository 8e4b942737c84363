using System.Numerics;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Content;

/// <summary>Small helpers for building scene content by code.</summary>
internal static class SceneBuilding
{
    public static GameObject Solid(SceneManager scenes, Transform? parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, float yaw = 0f)
    {
        var go = scenes.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color);
        });
        return go;
    }

    /// <summary>
    /// Makes a solid an obstacle: a box collider on the obstacle layer, and a path-finding blocker when it may come
    /// and go (content that pops in when a site is built) instead of standing from the start.
    /// </summary>
    public static BoxCollider MakeObstacle(GameObject solid, bool navObstacle, Vector3? size = null, Vector3? center = null)
    {
        solid.Layer = Layers.Obstacles;
        var box = solid.AddComponent<BoxCollider>(b =>
        {
            if (size.HasValue) b.Size = size.Value;
            if (center.HasValue) b.Center = center.Value;
        });
        if (navObstacle) solid.AddComponent<NavObstacle>(o => o.collider = box);
        return box;
    }

    /// <summary>Makes an object a zone's trigger: on the zone layer, a box one unit tall standing on its origin.</summary>
    public static BoxCollider ZoneTrigger(GameObject zone, float width, float depth)
    {
        zone.Layer = Layers.Zones;
        return zone.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0f, 0.5f, 0f);
            b.Size = new Vector3(width, 1f, depth);
        });
    }

    public static readonly Mesh Tree = Mesh.Compose("Tree")
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.25f, 0.6f, 0.25f), new Color(0.45f, 0.3f, 0.18f))
        .Add(PrimitiveType.Sphere, new Vector3(0f, 1.7f, 0f), new Vector3(1.4f, 1.4f, 1.4f), new Color(0.22f, 0.55f, 0.25f))
        .Build();

    public static readonly Mesh Stall = Mesh.Compose("Stall")
        .Add(PrimitiveType.Cube, new Vector3(0f, 0.75f, 0f), new Vector3(2.4f, 1.5f, 1.8f))
        .Add(PrimitiveType.Cube, new Vector3(0f, 1.0f, -0.95f), new Vector3(2.4f, 0.15f, 0.3f), new Color(0.95f, 0.95f, 0.9f))
        .Add(PrimitiveType.Cone, new Vector3(0f, 1.5f, 0f), new Vector3(3.2f, 1.1f, 2.6f), new Color(0.98f, 0.88f, 0.35f))
        .Build();

    public static readonly Mesh Carousel = Mesh.Compose("Carousel")
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(4f, 0.1f, 4f), new Color(0.9f, 0.9f, 0.95f))
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(0.3f, 1.5f, 0.3f), new Color(0.95f, 0.8f, 0.3f))
        .Add(PrimitiveType.Cone, new Vector3(0f, 3f, 0f), new Vector3(4.4f, 1.4f, 4.4f))
        .Build();

    public static readonly Mesh Site = Mesh.Compose("Site")
        .Add(PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(3f, 0.06f, 3f), new Color(0.95f, 0.85f, 0.35f, 0.85f))
        .Add(PrimitiveType.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(2.6f, 0.07f, 2.6f), new Color(0.4f, 0.75f, 0.35f))
        .Build();
}
