/*
 * Keeps one scripted touch between frames; HeadlessHost derives each frame's phase and delta from
 * it.
 */
using System.Numerics;
using Fairground.Engine.Input;

namespace Fairground.Engine.Hosting;

internal sealed class ScriptedFinger
{
    public int Id;
    public Vector2 Position;
    public Vector2 LastReported;
    /// <summary>
    /// Reported ahead of Releasing, so down and up before one frame give Began, then Ended.
    /// </summary>
    public TouchPhase? Pending;
    public bool Releasing;
}
