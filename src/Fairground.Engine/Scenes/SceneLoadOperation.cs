/*
 * Carries one load request through SceneManager, which sets IsDone only after the scene's builder
 * returns without throwing.
 */
namespace Fairground.Engine.Scenes;

/// <summary>A scene load in progress; poll <see cref="IsDone"/>.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, bool immediate)
    {
        Scene = scene;
        Immediate = immediate;
    }

    public SceneDefinition Scene { get; }

    internal bool Immediate { get; }

    internal int FramesWaited;

    public bool IsDone { get; internal set; }

    /// <summary>
    /// Reads 0 at first, 0.9 once a non-immediate load has waited its frame, and 1 when done.
    /// </summary>
    public float Progress => IsDone ? 1f : 0.9f * Math.Min(FramesWaited, 1);
}
