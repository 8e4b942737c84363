/*
 * Sets up in code what the player sees while a level opens: a camera aimed at a spinning carousel,
 * a canvas with two texts and a progress bar, and the managers that do the loading. Build runs
 * once from top to bottom and uses Label for both texts. The interface has to exist before the
 * managers, because LoadingManager is handed the bar's fill image and the level name text as it is
 * added.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.Saves;

namespace Fairground.Game.Content;

/// <summary>The loading scene: the game's name, the level being opened and a progress bar.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(SceneManager scenes)
    {
        var camera = scenes.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 4.5f, -11f);
        camera.Transform.LookAt(new Vector3(0f, 1.8f, 0f));
        camera.AddComponent<Camera>(c => c.Background = new Color(0.12f, 0.14f, 0.22f));

        // A carousel turning under the lights while the park loads.
        var sun = scenes.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, -35f, 0f);
        sun.AddComponent<Light>(l => l.Ambient = new Color(0.3f, 0.3f, 0.42f));
        SceneBuilding.Solid(scenes, null, "Stage", Mesh.Cylinder, new Vector3(0f, -0.1f, 0f), new Vector3(7f, 0.1f, 7f), new Color(0.3f, 0.33f, 0.45f));
        var carousel = SceneBuilding.Solid(scenes, null, "Carousel", SceneBuilding.Carousel, new Vector3(0f, 0f, 0f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.9f, 0.35f, 0.55f));
        // At 25 degrees per second a full turn takes 360 / 25 = 14.4 seconds.
        carousel.AddComponent<Spinner>(s => s.degreesPerSecond = 25f);

        var canvas = scenes.CreateObject("LoadingCanvas");
        canvas.AddComponent<Canvas>();
        Label(scenes, canvas.Transform, "Title", "Fairground", 110f, new Vector2(0f, 380f));
        // Starts blank and is kept in a variable, unlike the title, because LoadingManager needs
        // the reference below.
        var levelName = Label(scenes, canvas.Transform, "LevelName", "", 54f, new Vector2(0f, 270f));

        var frame = scenes.CreateObject("ProgressFrame", canvas.Transform);
        frame.AddComponent<RectTransform>(r =>
        {
            r.SizeDelta = new Vector2(820f, 44f);
            r.AnchoredPosition = new Vector2(0f, -420f);
        });
        frame.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(0.25f, 0.27f, 0.35f);
            i.Roundness = 0.5f;
        });
        var bar = scenes.CreateObject("ProgressBar", frame.Transform);
        bar.AddComponent<RectTransform>(r =>
        {
            r.Stretch();
            // With the bar stretched to its frame, the size is relative to the parent: 820 x 44
            // less 10 each way leaves 810 x 34, so the frame shows as a border. Set it after
            // Stretch, so that the inset is the last word on size.
            r.SizeDelta = new Vector2(-10f, -10f);
        });
        var fill = bar.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(0.98f, 0.78f, 0.25f);
            i.Shape = ImageShape.HorizontalBar;
            i.FillAmount = 0f;
            i.Roundness = 0.5f;
        });

        var managers = scenes.CreateObject("Managers");
        managers.AddComponent<SaveManager>();
        managers.AddComponent<LoadingManager>(m =>
        {
            m.levels = LevelCatalog.CreateLevels();
            m.progressBar = fill;
            m.levelNameText = levelName;
        });
    }

    private static UIText Label(SceneManager scenes, Transform parent, string name, string text, float size, Vector2 position)
    {
        var go = scenes.CreateObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            // The box height follows the font size, so a size of 110 gives 154 units.
            r.SizeDelta = new Vector2(1600f, size * 1.4f);
            r.AnchoredPosition = position;
        });
        return go.AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
        });
    }
}
