/*
 * Fills a scene by code with simple shapes and text, either a loading screen or a small park. Both
 * builders create their objects in the SceneManager they are given and keep no state, so a second
 * call adds a second set. The loading screen also carries a PlaceholderLoader, which asks for
 * scene 1 after one second; the park starts nothing further.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Game.Content;

/// <summary>A loading screen and a small lit park, until the real level content lands.</summary>
internal static class PlaceholderScenes
{
    public static void BuildLoading(SceneManager scenes)
    {
        var camera = scenes.CreateObject("Camera");
        camera.AddComponent<Camera>(c => c.Background = new Color(0.12f, 0.14f, 0.2f));
        AddLabel(scenes, "Loading", "Fairground");
        var loader = scenes.CreateObject("Loader");
        loader.AddComponent<PlaceholderLoader>();
    }

    public static void BuildPark(SceneManager scenes)
    {
        var camera = scenes.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 14f, -16f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 2f));
        camera.AddComponent<Camera>();

        var sun = scenes.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        Solid(scenes, "Ground", Mesh.Plane, new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), new Color(0.36f, 0.62f, 0.3f));
        // The slab is centred at half its height, 0.01 for 0.02, so its bottom rests at ground
        // level and its top lies just above the plane; at equal heights the two surfaces would
        // flicker.
        Solid(scenes, "Path", Mesh.Cube, new Vector3(0f, 0.01f, 0f), new Vector3(3f, 0.02f, 30f), new Color(0.85f, 0.78f, 0.62f));
        Solid(scenes, "Stall", Mesh.Cube, new Vector3(-5f, 1f, 4f), new Vector3(3f, 2f, 2f), new Color(0.9f, 0.35f, 0.3f));
        // The stall is 2 high and centred at y = 1, so its top is at 2, which is where the cone is
        // placed.
        Solid(scenes, "Roof", Mesh.Cone, new Vector3(-5f, 2f, 4f), new Vector3(4f, 1.5f, 3f), new Color(0.98f, 0.9f, 0.4f));
        Solid(scenes, "Balloon", Mesh.Sphere, new Vector3(4f, 3f, 6f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.3f, 0.5f, 0.95f));
        Solid(scenes, "Post", Mesh.Cylinder, new Vector3(4f, 1f, 6f), new Vector3(0.15f, 1f, 0.15f), new Color(0.9f, 0.9f, 0.9f));
        Solid(scenes, "Visitor", Mesh.Capsule, new Vector3(1.5f, 1f, -2f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.95f, 0.6f, 0.2f));
        Solid(scenes, "Ghost", Mesh.Cube, new Vector3(6f, 0.5f, -3f), Vector3.One, new Color(1f, 1f, 1f, 0.4f));
        AddLabel(scenes, "Title", "Fairground");
    }

    private static void Solid(SceneManager scenes, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = scenes.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color);
        });
    }

    private static void AddLabel(SceneManager scenes, string name, string text)
    {
        var canvas = scenes.CreateObject(name + "Canvas");
        canvas.AddComponent<Canvas>();
        var label = scenes.CreateObject(name, canvas.Transform);
        label.AddComponent<RectTransform>(r =>
        {
            // Both anchors lie on the parent's top edge and span its full width, so a size x of 0
            // keeps that width while y gives a height of 120. With the pivot at the top, the -30
            // offset leaves a gap of 30 below the edge.
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(0f, 120f);
            r.AnchoredPosition = new Vector2(0f, -30f);
        });
        label.AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = 72f;
        });
    }
}
