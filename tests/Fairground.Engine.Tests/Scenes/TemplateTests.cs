/*
 * Checks that instantiating a template builds its whole object tree before any component in it
 * wakes, and that the tree ends up with the right pose, parent and active state. A template holds
 * a name and a build callback; Instantiate runs the callback on a fresh root, then wakes the
 * components. Seer components record what they could see in Awake, so that tests can inspect it
 * later, while Probe components record the order of calls in the game's trace.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Scenes;

public sealed class TemplateTests
{
    /// <summary>Notes what it could see of its tree when it woke.</summary>
    private sealed class Seer : Component
    {
        /// <summary>
        /// The starting values of the recorded fields differ from what a correct Awake stores, so a
        /// Seer that never woke fails the assertions.
        /// </summary>
        public string Setting = "";
        public string SettingInAwake = "?";
        public int ChildSeersInAwake = -1;
        public Vector3 PositionInAwake;
        public Seer? Partner;
        public bool PartnerKnownInAwake;

        protected internal override void Awake()
        {
            SettingInAwake = Setting;
            // The search includes the component's own object, hence the subtraction: the root of
            // Stall finds 3 and records 2.
            ChildSeersInAwake = GetComponentsInChildren<Seer>().Count - 1;
            PositionInAwake = Transform.Position;
            PartnerKnownInAwake = Partner is not null;
        }
    }

    private static readonly Template Stall = new("Stall", root =>
    {
        var roof = root.CreateChild("Roof");
        roof.Transform.LocalPosition = new Vector3(0, 2, 0);
        var counter = root.CreateChild("Counter");
        var top = root.AddComponent<Seer>(s => s.Setting = "root");
        var roofSeer = roof.AddComponent<Seer>(s => s.Setting = "roof");
        counter.AddComponent<Seer>(s => s.Setting = "counter");
        // Wired after both exist, still before either wakes.
        top.Partner = roofSeer;
    });

    [Fact]
    public void Components_of_a_template_wake_after_the_whole_tree_is_built()
    {
        using var game = new TestGame();
        var go = game.Scenes.Instantiate(Stall, new Vector3(5, 0, 0), EulerMath.FromEuler(0, 90, 0));

        var root = go.GetComponent<Seer>()!;
        Assert.Equal("root", root.SettingInAwake);
        Assert.Equal(2, root.ChildSeersInAwake);
        Assert.True(root.PartnerKnownInAwake);
        Assert.Equal(new Vector3(5, 0, 0), root.PositionInAwake);
        var roof = go.Transform.Find("Roof")!.GameObject.GetComponent<Seer>()!;
        Assert.Equal("roof", roof.SettingInAwake);
        // The roof sits 2 above the root, and a turn of 90 degrees about Y leaves that offset
        // alone, so (5, 0, 0) becomes (5, 2, 0). Seeing this in Awake means the root was placed
        // before anything woke.
        Near.Equal(new Vector3(5, 2, 0), roof.PositionInAwake);
        Assert.Equal("counter", go.Transform.Find("Counter")!.GameObject.GetComponent<Seer>()!.SettingInAwake);
    }

    [Fact]
    public void A_template_under_a_parent_keeps_its_own_pose_unless_one_is_given()
    {
        using var game = new TestGame();
        var parent = game.Scenes.CreateObject("Park");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The pose set while building is local: 1 along X under a parent at 10 gives a world X of
        // 11. A position passed to Instantiate is a world position instead, so it replaces that
        // pose and ignores the parent's offset.
        var placed = new Template("Placed", root => root.Transform.LocalPosition = new Vector3(1, 0, 0));

        var kept = game.Scenes.Instantiate(placed, parent.Transform);
        var given = game.Scenes.Instantiate(placed, new Vector3(0, 0, 3), Quaternion.Identity, parent.Transform);

        Assert.Same(parent.Transform, kept.Transform.Parent);
        Assert.Equal(new Vector3(11, 0, 0), kept.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 3), given.Transform.Position);
        Assert.Equal("Placed", kept.Name);
        Assert.DoesNotContain(kept, game.Scenes.RootObjects);
    }

    [Fact]
    public void Probes_of_a_template_wake_in_creation_order_and_start_on_the_next_frame()
    {
        using var game = new TestGame();
        var template = new Template("T", root =>
        {
            game.AddProbe(root, "Root", p => p.TraceUpdates = false);
            game.AddProbe(root.CreateChild("Child"), "Child", p => p.TraceUpdates = false);
            // Added last in the build, yet it leads the trace: adding a component inside the
            // callback does not wake it.
            game.Trace.Add("built");
        });

        game.Scenes.Instantiate(template);
        Assert.Equal(["built", "Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable"], game.Trace.Take());
        game.Step();
        Assert.Equal(["Root.Start", "Child.Start"], game.Trace.Take());
    }

    [Fact]
    public void A_failing_awake_is_logged_and_the_rest_of_the_tree_still_wakes()
    {
        using var game = new TestGame();
        var template = new Template("T", root =>
        {
            // A throwing Awake does not take the component out of play: Bad is still enabled,
            // started and updated. The log entry reads "Probe (T)" because it names the object,
            // not the probe's label.
            game.AddProbe(root, "Bad", p => p.OnAwakeHook = _ => throw new InvalidOperationException("no roof"));
            game.AddProbe(root.CreateChild("Child"), "Child", p => p.TraceUpdates = false);
        });

        game.Scenes.Instantiate(template);
        game.Step();

        Assert.Equal(["Bad.Awake", "Bad.OnEnable", "Child.Awake", "Child.OnEnable", "Bad.Start", "Child.Start", "Bad.Update", "Bad.LateUpdate"], game.Trace.Take());
        Assert.StartsWith("Probe (T) failed in Awake: System.InvalidOperationException: no roof", Assert.Single(game.Errors()));
    }

    [Fact]
    public void A_template_object_switched_off_while_building_stays_asleep()
    {
        using var game = new TestGame();
        var template = new Template("T", root =>
        {
            var hidden = root.CreateChild("Hidden");
            game.AddProbe(hidden, "Hidden");
            // Switching off the object, unlike clearing Enabled on a component, holds back even
            // Awake. Switching it on later wakes it at once, without waiting for a step.
            hidden.SetActive(false);
        });

        var go = game.Scenes.Instantiate(template);
        game.Step();
        Assert.Empty(game.Trace.Lines);

        go.Transform.Find("Hidden")!.GameObject.SetActive(true);
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable"], game.Trace.Take());
    }
}
