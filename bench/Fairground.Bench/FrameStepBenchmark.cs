/*
 * Measures a single host step over a scene that Build fills once and that never settles. Setup
 * registers Build, loads the scene, and steps it far enough that start-up work falls outside the
 * measurement. The tween count is then checked, so a tween that ended or failed to start stops the
 * run. Step advances the same host each time, so every measured frame continues from the one
 * before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Bench;

/// <summary>
/// The cost of one headless frame in a busy scene: 1,000 objects whose components move them every frame,
/// and 500 endless tweens (moves, scales, turns, hops, floats and small sequences) on objects under them.
/// </summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    public const int ObjectCount = 1000;
    public const int TweenCount = 500;

    private HeadlessHost _host = null!;
    private float _gauge;

    [GlobalSetup]
    public void Setup()
    {
        // 600 frames of 1/60 s are ten seconds, while the longest cycle below stays under 2.1 s.
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 60f, Seed = 7 });
        _host.Loop.Scenes.Register("Bench", 0, Build);
        _host.Loop.Scenes.LoadSceneNow("Bench");
        // Warm up: every component started, every tween past its first cycle, lists at their final size.
        _host.Step(600);
        // Build makes one top-level tween for each of the first 500 objects, so a sequence has to
        // count as one together with its inner tweens.
        if (_host.Loop.Tweens.ActiveCount != TweenCount) throw new InvalidOperationException("expected " + TweenCount + " running tweens, found " + _host.Loop.Tweens.ActiveCount);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _host.Step();

    private void Build(SceneManager scenes)
    {
        // The fixed seed repeats the same speeds and durations each run; adding or reordering
        // draws changes the whole scene.
        var random = new Random(7);
        var tweens = _host.Loop.Tweens;
        for (var i = 0; i < ObjectCount; i++)
        {
            var go = scenes.CreateObject("Drifter " + i);
            // Forty to a row: object 85 starts at (5, 0, 2).
            var origin = new Vector3(i % 40, 0f, i / 40);
            go.Transform.LocalPosition = origin;
            go.AddComponent<Drifter>(d =>
            {
                d.Origin = origin;
                d.Speed = 0.5f + (float)random.NextDouble();
            });
            if (i >= TweenCount) continue;

            // The tween gets a child because Drifter overwrites its own object's local position
            // every frame.
            var child = go.CreateChild("Tweened " + i).Transform;
            var duration = 0.5f + (float)random.NextDouble() * 1.5f;
            switch (i % 6)
            {
                case 0:
                    tweens.LocalMoveY(child, 2f, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    tweens.Scale(child, new Vector3(1.5f, 0.5f, 1.5f), duration).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    tweens.LocalRotate(child, new Vector3(0f, 90f, 0f), duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                    break;
                case 3:
                    tweens.LocalJump(child, new Vector3(1f, 0f, 0f), 1f, 2, duration).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 4:
                    tweens.Float(() => _gauge, v => _gauge = v, 1f, duration).SetLoops(-1, LoopType.Yoyo).SetTarget(child);
                    break;
                default:
                    // Moves out and back by itself, so it restarts instead of using Yoyo; a
                    // duration of 1 gives 0.5 + 0.1 + 0.5 = 1.1 s a cycle.
                    tweens.Sequence()
                        .Append(tweens.LocalMoveX(child, 1f, duration / 2f).SetEase(Ease.OutQuad))
                        .Join(tweens.Scale(child, new Vector3(1.2f, 1.2f, 1.2f), duration / 2f))
                        .AppendInterval(0.1f)
                        .Append(tweens.LocalMoveX(child, 0f, duration / 2f).SetEase(Ease.InQuad))
                        .AppendCallback(() => _gauge += 0f)
                        .SetLoops(-1)
                        .SetTarget(child);
                    break;
            }
        }
    }
}
