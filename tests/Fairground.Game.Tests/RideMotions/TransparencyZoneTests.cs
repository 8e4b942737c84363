/*
 * Checks that a wall fades to half alpha while a player stands in the trigger zone behind it, and
 * turns opaque again when the player leaves. The constructor sets up the wall and the zone on a
 * headless host running at 100 frames a second. Walker makes a body outside the zone, and Visit
 * moves it in and out at given times, after which the wall's alpha is compared.
 */
using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Tests.RideMotions;

public sealed class TransparencyZoneTests : IDisposable
{
    private const int PlayerLayer = 9;
    private const int OtherLayer = 12;
    private static readonly Vector3 Inside = Vector3.Zero;
    /// <summary>
    /// The zone reaches 2 units from the origin along x and the walker's radius is 0.4, so at 20
    /// the two are well apart.
    /// </summary>
    private static readonly Vector3 Outside = new(20f, 0f, 0f);

    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameDelta = 1f / 100f });
    private readonly MeshRenderer _wall;
    private readonly TransparencyZone _zone;

    public TransparencyZoneTests()
    {
        var scenes = _host.Loop.Scenes;
        _wall = scenes.CreateObject("Wall").AddComponent<MeshRenderer>(r => r.Material = new Material(new Color(0.8f, 0.2f, 0.2f)));
        var zone = scenes.CreateObject("BehindWall");
        zone.Layer = 13;
        zone.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(4f, 2f, 4f);
        });
        _zone = zone.AddComponent<TransparencyZone>(z =>
        {
            z.objectToAffect = _wall.GameObject;
            // A bit mask, not a layer number: the bit for layer 9 is set, so a walker on layer 12
            // does not match.
            z.playerLayer = 1 << PlayerLayer;
        });
    }

    public void Dispose() => _host.Dispose();

    private Transform Walker(int layer)
    {
        var go = _host.Loop.Scenes.CreateObject("Walker");
        go.Layer = layer;
        go.Transform.Position = Outside;
        go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
        });
        return go.Transform;
    }

    private float Alpha => _wall.Material.Color.A;

    /// <summary>Moves the walker at the given seconds (in or out in turn, starting in) and runs to 4 s.</summary>
    private void Visit(Transform walker, params float[] moves)
    {
        var inside = false;
        foreach (var at in moves)
        {
            // The small allowance keeps rounding in the summed frame times from costing an extra
            // frame.
            _host.StepUntil(() => _host.Loop.Time.TimeAsDouble >= at - 1e-6);
            inside = !inside;
            walker.Position = inside ? Inside : Outside;
        }
        _host.StepUntil(() => _host.Loop.Time.TimeAsDouble >= 4.0 - 1e-6);
    }

    /// <summary>
    /// A fade takes 1 s. In the second case the fade in runs from 0.2 to 1.2 s and the fade out
    /// from 0.7 to 1.7 s, so the fade out writes last. In the third the last fade starts at 2 s and
    /// is over at 3 s, before the check at 4 s.
    /// </summary>
    [Theory]
    // Stays in: fades to half.
    [InlineData(0.5f, new[] { 0.2f })]
    // Leaves while the fade in runs: both fades run, and the fade out, ending last, leaves it opaque.
    [InlineData(1f, new[] { 0.2f, 0.7f })]
    // Comes back while the fade out runs: the fade in, started last, wins.
    [InlineData(0.5f, new[] { 0.2f, 1.5f, 2f })]
    public void The_wall_fades_while_the_player_is_behind_it_and_the_fade_started_last_decides(float expected, float[] moves)
    {
        var walker = Walker(PlayerLayer);
        Visit(walker, moves);
        Assert.Equal(expected, Alpha, 3);
        Assert.Empty(_host.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_fade_runs_for_its_duration_from_the_alpha_the_wall_has_when_it_starts()
    {
        var walker = Walker(PlayerLayer);
        // A frame outside comes first, so that the move is an entry into the zone.
        _host.Step();
        walker.Position = Inside;
        _host.StepUntil(() => Alpha < 1f, 20);
        var started = _host.Loop.Time.TimeAsDouble;
        _host.StepSeconds(0.5f);
        // Halfway from 1 to 0.5 is 0.75. Alpha changes by 0.005 a frame, so the range allows about
        // four frames either way.
        Assert.InRange(Alpha, 0.73f, 0.77f);
        _host.StepUntil(() => _host.Loop.Time.TimeAsDouble >= started + 1.0);
        Assert.Equal(0.5f, Alpha, 3);
        // Its colour stays as it was; only its alpha fades.
        Assert.Equal(new Color(0.8f, 0.2f, 0.2f, Alpha), _wall.Material.Color);
    }

    [Fact]
    public void Colliders_on_other_layers_and_a_target_without_a_renderer_change_nothing()
    {
        var visitor = Walker(OtherLayer);
        Visit(visitor, 0.2f);
        Assert.Equal(1f, Alpha);

        _zone.objectToAffect = _host.Loop.Scenes.CreateObject("Empty");
        var player = Walker(PlayerLayer);
        _host.Step();
        player.Position = Inside;
        // Longer than the 1 s fade, so a fade of the wall would have shown by now.
        _host.StepSeconds(1.5f);
        Assert.Equal(1f, Alpha);
        Assert.Empty(_host.LogCapture.Messages(LogLevel.Warning));
    }
}
