using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Fairground.Game.UI;

namespace Fairground.Game.Tests.UI;

/// <summary>The game's interface on its own: the authored UI built and initialised on a headless 1280×720 screen, with no level.</summary>
internal sealed class ScreensWorld : IDisposable
{
    public ScreensWorld(Action<GameObject>? build = null)
    {
        Fairground.Game.Core.Events.Initialize();
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 100f, ScreenSize = new Vector2(1280f, 720f) });
        Host.Step();
        var root = Host.Loop.Scenes.Instantiate(new Template("GameUI", build ?? GameUILayout.Build));
        UI = root.GetComponent<GameUI>()!;
        UI.Initialize();
        UI.OnScreenOpened.Add(type => Opened.Add(type));
    }

    public HeadlessHost Host { get; }

    public GameUI UI { get; }

    public List<GameScreenType> Opened { get; } = new();

    public GameScreen Screen(GameScreenType type) => UI.Screens[type];

    /// <summary>Steps long enough for every fade to end.</summary>
    public void Settle() => Host.StepSeconds(GameScreen.ToggleDuration * 3f);

    public void Dispose() => Host.Dispose();
}
