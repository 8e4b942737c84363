using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Content;

/// <summary>Moves from the loading screen to the park after a short wait.</summary>
internal sealed class PlaceholderLoader : Component
{
    protected override void Start() => StartSequence(Run());

    private IEnumerator<Wait> Run()
    {
        yield return Wait.ForSeconds(1f);
        Scenes.LoadSceneAsync(1);
    }
}
