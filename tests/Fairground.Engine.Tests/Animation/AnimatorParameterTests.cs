/*
 * Pins down how an animator stores parameters: hashing of names, types, defaults, change notices
 * and what a new controller wipes. Values can be set with or without a controller, by name or by
 * hash, and both ways must reach the same slot. Parameters come from three places, namely the
 * controller's declarations, the conditions of its transitions and plain calls from code, and the
 * tests cover each. Assigning a controller starts the set afresh, so setup done before it does not
 * carry over.
 */
using Fairground.Engine.Animation;
using static Fairground.Engine.Tests.Animation.AnimatorFixture;

namespace Fairground.Engine.Tests.Animation;

public sealed class AnimatorParameterTests
{
    /// <summary>
    /// The last row holds a character that takes two bytes in UTF-8, so a hash over UTF-16 chars
    /// would pass the ASCII rows and fail there.
    /// </summary>
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    [InlineData("é", 0x1e9de8c1u)]
    public void Names_hash_to_the_32_bit_FNV_1a_of_their_UTF8_bytes(string name, uint expected)
    {
        // Expected values above int.MaxValue wrap to negative ints; unchecked keeps the cast from
        // throwing in a build with overflow checks on.
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));
    }

    /// <summary>
    /// The last two names differ from SpeedZ only in case and in a trailing space, so a hash that
    /// folded case or trimmed would lose entries in Distinct and fail the count.
    /// </summary>
    [Fact]
    public void Names_that_differ_hash_differently()
    {
        string[] names = ["ActionType", "SpeedZ", "AnimSpeed", "Sitting", "speedz", "SpeedZ "];
        Assert.Equal(names.Length, names.Select(Animator.StringToHash).Distinct().Count());
    }

    [Fact]
    public void A_value_set_by_name_reads_back_by_hash_and_the_other_way_round()
    {
        using var fx = new AnimatorFixture();
        var (animator, _) = fx.Spawn(null);

        animator.SetFloat("SpeedZ", 2.5f);
        animator.SetInteger(Animator.StringToHash("ActionType"), 3);
        animator.SetBool("Sitting", true);
        animator.SetTrigger(Animator.StringToHash("Jump"));

        Assert.Equal(2.5f, animator.GetFloat(Animator.StringToHash("SpeedZ")));
        Assert.Equal(3, animator.GetInteger("ActionType"));
        Assert.True(animator.GetBool(Animator.StringToHash("Sitting")));
        Assert.True(animator.GetTrigger("Jump"));
        animator.ResetTrigger("Jump");
        Assert.False(animator.GetTrigger(Animator.StringToHash("Jump")));
        Assert.Empty(fx.Warnings());
    }

    [Fact]
    public void The_few_parameters_code_sets_beyond_the_controller_take_room_made_with_it()
    {
        using var fx = new AnimatorFixture();
        var (animator, _) = fx.Spawn(OneLayer(State("Idle")));
        int[] hashes = [Animator.StringToHash("SpeedZ"), Animator.StringToHash("AnimSpeed"), Animator.StringToHash("ActionType"), Animator.StringToHash("Sitting")];
        // The controller is built on the first touch; what is set afterwards for the first time grows nothing.
        Assert.Equal(0f, animator.GetFloat(hashes[0]));

        // Hashes are computed and the controller is touched before this reading, and the asserts
        // come after the second one, so the difference holds just what the four setters allocate
        // on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        animator.SetFloat(hashes[0], 1.5f);
        animator.SetFloat(hashes[1], 1f);
        animator.SetInteger(hashes[2], 2);
        animator.SetBool(hashes[3], true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1.5f, animator.GetFloat(hashes[0]));
        Assert.Equal(1f, animator.GetFloat(hashes[1]));
        Assert.Equal(2, animator.GetInteger(hashes[2]));
        // Past the room they are still kept, and a new controller starts them afresh.
        for (var i = 0; i < 12; i++) animator.SetFloat(Animator.StringToHash("Extra" + i), i);
        // Twelve extra names on top of the four above overflow the spare room. The last one reads
        // back as 11, and SpeedZ keeps 1.5, so growing must carry the older values along.
        Assert.Equal(11f, animator.GetFloat(Animator.StringToHash("Extra11")));
        Assert.Equal(1.5f, animator.GetFloat(hashes[0]));
        animator.Controller = OneLayer(State("Idle"));
        Assert.Equal(0f, animator.GetFloat(hashes[0]));
        Assert.Equal(0f, animator.GetFloat(Animator.StringToHash("Extra11")));
        Assert.Empty(fx.Warnings());
    }

    /// <summary>
    /// Rows hold a label, a change and whether the version must move. They are judged against the
    /// values the test sets first: SpeedZ 2.5, ActionType 3, Sitting true and Jump set. Changing
    /// those values there can turn a "same" row into a "new" one.
    /// </summary>
    public static TheoryData<string, Action<Animator>, bool> VersionCases => new()
    {
        { "the same float", a => a.SetFloat("SpeedZ", 2.5f), false },
        { "the same bool", a => a.SetBool("Sitting", true), false },
        { "a new float", a => a.SetFloat("SpeedZ", 3f), true },
        { "a new integer", a => a.SetInteger("ActionType", 4), true },
        { "a bool switched off", a => a.SetBool("Sitting", false), true },
        { "a trigger reset", a => a.ResetTrigger("Jump"), true },
        { "a new controller", a => a.Controller = AnimatorFixture.OneLayer(AnimatorFixture.State("Idle")), true },
    };

    [Theory]
    [MemberData(nameof(VersionCases))]
    public void The_parameter_version_changes_exactly_when_a_value_does(string what, Action<Animator> change, bool changes)
    {
        using var fx = new AnimatorFixture();
        var (animator, _) = fx.Spawn(null);
        animator.SetFloat("SpeedZ", 2.5f);
        animator.SetInteger("ActionType", 3);
        animator.SetBool("Sitting", true);
        animator.SetTrigger("Jump");
        // The version is read and the listener added after the setup, so the four setters above
        // count for neither. From here on the number of events must equal the rise in version,
        // even if a change were to raise it by more than one.
        var version = animator.ParameterVersion;
        var raised = 0;
        animator.ParametersChanged += () => raised++;

        change(animator);

        Assert.True(changes == (animator.ParameterVersion != version), what);
        // Listeners hear of every change of the version, and of nothing else.
        Assert.Equal(animator.ParameterVersion - version, raised);
    }

    /// <summary>
    /// Eight frames pass without a controller. After it is assigned, four steps on a 1 s state give
    /// a normalized time of 4/16 = 0.25, so neither the resting frames count nor is the first frame
    /// with the controller lost.
    /// </summary>
    [Fact]
    public void An_animator_without_a_controller_keeps_its_values_while_it_rests_and_plays_from_the_frame_it_gets_one()
    {
        using var fx = new AnimatorFixture();
        var (animator, _) = fx.Spawn(null);
        fx.Step(4);
        animator.SetFloat("SpeedZ", 1.5f);
        fx.Step(4);
        Assert.Equal(1.5f, animator.GetFloat("SpeedZ"));

        animator.Controller = AnimatorFixture.OneLayer(AnimatorFixture.State("Idle", length: 1f, loop: true));
        fx.Step(4);

        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(4 * AnimatorFixture.Frame, animator.GetNormalizedTime(), 5);
    }

    /// <summary>
    /// Reading must not create a parameter either: HasParameter is asked after the three getters
    /// and still says no.
    /// </summary>
    [Fact]
    public void Unknown_parameters_read_as_defaults_without_complaint()
    {
        using var fx = new AnimatorFixture();
        var (animator, _) = fx.Spawn(OneLayer(State("Idle")));

        Assert.Equal(0f, animator.GetFloat("Nothing"));
        Assert.Equal(0, animator.GetInteger("Nothing"));
        Assert.False(animator.GetBool("Nothing"));
        Assert.False(animator.HasParameter("Nothing"));
        Assert.Empty(fx.Warnings());
    }

    [Fact]
    public void Using_a_parameter_as_another_type_is_refused_with_a_warning()
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(State("Idle")) with { Parameters = [AnimatorParameter.Int("ActionType", 1)] };
        var (animator, _) = fx.Spawn(controller);

        // The refused calls leave the declared value of 1 alone. The second one passes a hash, yet
        // its warning shows the name, which the animator has to find from the controller's
        // declaration.
        animator.SetFloat("ActionType", 4f);
        animator.SetBool(Animator.StringToHash("ActionType"), true);

        Assert.Equal(1, animator.GetInteger("ActionType"));
        Assert.Equal(
            ["Animator of Pawn: parameter ActionType is of type Int, not Float", "Animator of Pawn: parameter ActionType is of type Int, not Bool"],
            fx.Warnings());
    }

    [Fact]
    public void Declared_parameters_start_at_their_defaults_and_a_new_controller_resets_them()
    {
        using var fx = new AnimatorFixture();
        var controller = OneLayer(State("Idle")) with
        {
            Parameters = [AnimatorParameter.Float("AnimSpeed", 1f), AnimatorParameter.Int("ActionType", 2), AnimatorParameter.Bool("Sitting", true)],
        };
        var (animator, _) = fx.Spawn(controller);
        Assert.Equal(1f, animator.GetFloat("AnimSpeed"));
        Assert.Equal(2, animator.GetInteger("ActionType"));
        Assert.True(animator.GetBool("Sitting"));

        animator.SetFloat("AnimSpeed", 3f);
        animator.SetFloat("Extra", 5f);
        // The copy shares the declared parameters, so AnimSpeed falls from 3 back to 1, while
        // Extra, which came from code alone, is gone.
        animator.Controller = controller with { Name = "Copy" };

        Assert.Equal(1f, animator.GetFloat("AnimSpeed"));
        Assert.False(animator.HasParameter("Extra"));
    }

    [Fact]
    public void Parameters_named_only_by_conditions_exist_with_the_type_the_condition_implies()
    {
        using var fx = new AnimatorFixture();
        // No parameter is declared here, so types come from the conditions: Greater implies Float,
        // IsTrue Bool, IntEquals Int and Triggered Trigger. The setters below match those types,
        // and a wrong guess would show up as a type warning. No frame is stepped, so no transition
        // is tried.
        var controller = OneLayer(State("Idle", 1f, false,
            To("A", 0f, AnimatorCondition.Greater("SpeedZ", 1f)),
            To("A", 0f, AnimatorCondition.IsTrue("Sitting")),
            To("A", 0f, AnimatorCondition.IntEquals("ActionType", 2)),
            To("A", 0f, AnimatorCondition.Triggered("Jump"))), State("A"));
        var (animator, _) = fx.Spawn(controller);

        animator.SetFloat("SpeedZ", 0.5f);
        animator.SetBool("Sitting", false);
        animator.SetInteger("ActionType", 1);
        animator.SetTrigger("Jump");
        animator.ResetTrigger("Jump");

        Assert.Empty(fx.Warnings());
    }
}
