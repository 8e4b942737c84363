using System.Numerics;
using Fairground.Engine.Tweening;
using Fairground.Game.Animations;

namespace Fairground.Game.Tests.Animations;

/// <summary>
/// A level counts a jump for every object that can play one: the whole park hopping at once (a pile filling while a
/// stack is taken) then takes every tween of its jumps from the pool, and the objects still land where they were sent.
/// </summary>
public sealed class JumpReserveTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void Every_counted_object_jumping_at_once_takes_its_jump_from_the_pool(int objects)
    {
        using var world = new MotionWorld();
        var players = new MotionPlayer[objects];
        var motions = new JumpAnimation[objects];
        for (var i = 0; i < objects; i++)
        {
            players[i] = world.CreatePlayer("Box" + i, new Vector3(i, 0f, 0f));
            motions[i] = new JumpAnimationBuilder().Duration(0.25f).JumpPower(1f).Position(new Vector3(i, 0f, 3f)).Build();
        }
        var reserve = new TweenReserve();
        foreach (var player in players) player.CountTweens(reserve);
        world.Loop.Tweens.Reserve(reserve);
        // Two rounds of slides (stepped by the players themselves, no tweens) readies what any motion costs the
        // scene the first time; one object's jump readies what any first jump costs besides its tweens.
        for (var round = 1; round <= 2; round++)
        {
            for (var i = 0; i < objects; i++) MotionWorld.Play(players[i], MotionWorld.Build(MotionKind.Move, new Vector3(i, 0f, round), 0.25f));
            world.StepUntil(() => Array.TrueForAll(players, p => !p.IsPlaying));
            // Idle long enough to leave the frame's update list, so the next round brings them all back at once.
            world.Step(10);
        }
        players[0].Jump(motions[0]);
        world.StepUntil(() => !players[0].IsPlaying);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < objects; i++) players[i].Jump(motions[i]);
        world.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        world.StepUntil(() => Array.TrueForAll(players, p => !p.IsPlaying));
        for (var i = 0; i < objects; i++) Near.Equal(new Vector3(i, 0f, 3f), players[i].Transform.LocalPosition);
    }
}
