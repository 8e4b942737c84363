using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Animations;

namespace Fairground.Game.Tests.Animations;

public enum MotionKind
{
    Move,
    Jump,
    Throw,
}

/// <summary>
/// A headless game with frames of 1/16 s (a power of two, so normalised motion time adds up exactly) and,
/// by default, one physics step per frame. Objects with a motion player are built by hand.
/// </summary>
internal sealed class MotionWorld : IDisposable
{
    public const float FrameDelta = 1f / 16f;

    public MotionWorld(float fixedDelta = FrameDelta, int seed = 7)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = FrameDelta, Seed = seed });
        Host.Loop.Time.FixedDeltaTime = fixedDelta;
        // One frame first, so the frame delta a motion reads when it starts is the stepping delta.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameLoop Loop => Host.Loop;

    public MotionPlayer CreatePlayer(string name = "Box", Vector3 localPosition = default, Transform? parent = null)
    {
        var go = Loop.Scenes.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.AddComponent<MotionPlayer>();
    }

    public Transform CreateMarker(string name, Vector3 position)
    {
        var go = Loop.Scenes.CreateObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the condition holds; fails the test if it does not within the limit.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 200)
    {
        for (var frames = 0; frames <= maxFrames; frames++)
        {
            if (condition()) return frames;
            Host.Step();
        }
        Assert.Fail("the condition did not hold within " + maxFrames + " frames");
        return -1;
    }

    /// <summary>Warnings and errors logged so far.</summary>
    public List<string> Problems() =>
        Host.LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Level + ": " + e.Message).ToList();

    public static Curve LinearCurve => Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>A motion of the kind towards a local position, shaped linearly, with the usual throw force.</summary>
    public static MotionAnimation Build(MotionKind kind, Vector3 target, float duration, Action? callback = null, bool destroyOnComplete = false)
    {
        switch (kind)
        {
            case MotionKind.Move:
            {
                var builder = new MoveAnimationBuilder().Duration(duration).Curve(LinearCurve).Position(target).Callback(callback);
                if (destroyOnComplete) builder.DestroyOnComplete();
                return builder.Build();
            }
            case MotionKind.Jump:
            {
                var builder = new JumpAnimationBuilder().Duration(duration).TweenCurve(Ease.Linear).JumpPower(1f).Position(target).Callback(callback);
                if (destroyOnComplete) builder.DestroyOnComplete();
                return builder.Build();
            }
            default:
            {
                var builder = new ThrowAnimationBuilder().Duration(duration).Curve(LinearCurve).Position(target).Callback(callback)
                    .ThrowForce(Vector3.UnitY).ThrowForceStrength(5f).ThrowDuration(0.125f).ThrowGravity(-10f);
                if (destroyOnComplete) builder.DestroyOnComplete();
                return builder.Build();
            }
        }
    }

    public static bool Play(MotionPlayer player, MotionAnimation motion) => motion switch
    {
        MoveAnimation move => player.Move(move),
        JumpAnimation jump => player.Jump(jump),
        ThrowAnimation throwAnimation => player.Throw(throwAnimation),
        _ => throw new ArgumentException("unknown motion", nameof(motion)),
    };

    public void Dispose() => Host.Dispose();
}
