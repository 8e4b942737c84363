/*
 * Checks that LocalPointMemo, which may keep an earlier result, answers as the transform itself
 * would at that moment. The constructor poses a parent with a child, a root and an unrelated
 * transform, and xUnit makes a new instance for each case, so a change made in one case does not
 * reach the next. A change case asks the memo once, applies one change and compares the second
 * answer with a fresh one through SameBits.
 */
using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;

namespace Fairground.Game.Tests.Pawns;

public class LocalPointMemoTests : IDisposable
{
    private static readonly Vector3 Point = new(3f, 1f, -2f);

    private readonly HeadlessHost _host = new();
    private readonly Transform _parent;
    private readonly Transform _root;
    private readonly Transform _child;
    private readonly Transform _other;

    public LocalPointMemoTests()
    {
        var scenes = _host.Loop.Scenes;
        _parent = scenes.CreateObject("Parent").Transform;
        _parent.Position = new Vector3(1f, 0f, 1f);
        _root = scenes.CreateObject("Root").Transform;
        _root.Position = new Vector3(-1f, 0f, 2f);
        _root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        _child = scenes.CreateObject("Child", _parent).Transform;
        _child.LocalPosition = new Vector3(0f, 0f, 1f);
        _other = scenes.CreateObject("Other").Transform;
        // Posed in as many changes as the root: both transforms carry the same version.
        _other.Position = new Vector3(5f, 0f, 5f);
        _other.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.4f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each text names a branch of the switch in the test, except "nothing", which has none and
    /// checks the plain repeated question. A misspelt name would also match no branch and pass as
    /// if nothing had changed.
    /// </summary>
    public static TheoryData<string> Changes => new() { "nothing", "moved", "turned", "scaled", "other point", "parent moved", "unparented", "parented", "other transform" };

    /// <summary>
    /// Asked once, then again after a change: the answer is always the one the transform gives now, bit for bit
    /// (a kept answer is only good while nothing that shapes it moved).
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_answer_after_a_change_is_the_transforms_own(string change)
    {
        var memo = new LocalPointMemo();
        // These two cases change the child's world pose through its parent, so the child has to be
        // the one asked; the root has no parent at that point.
        var asked = change is "parent moved" or "unparented" ? _child : _root;
        // The result is dropped on purpose: this call only gives the memo something to keep, so
        // that the second question could meet a stale answer.
        memo.InverseTransformPoint(asked, Point);

        var point = Point;
        switch (change)
        {
            // A thousandth of a unit is enough to change the answer, so a memo that compared poses
            // with a coarse tolerance would fail here.
            case "moved": _root.Position += new Vector3(0.001f, 0f, 0f); break;
            case "turned": _root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.71f); break;
            // Seen from the root the point is (4, 1, -4), which the turn of 0.7 brings to a local
            // X of about 5.64; doubling the X scale halves that to about 2.82.
            case "scaled": _root.LocalScale = new Vector3(2f, 1f, 1f); break;
            case "other point": point = Point + new Vector3(0f, 0f, 0.5f); break;
            // The child's own version does not move with its parent.
            case "parent moved": _parent.Position += new Vector3(0f, 0f, 3f); break;
            // With worldPositionStays false the local pose is kept, so the child jumps from world
            // (1, 0, 2) to (0, 0, 1).
            case "unparented": _child.SetParent(null, worldPositionStays: false); break;
            case "parented": _root.SetParent(_parent, worldPositionStays: false); break;
            // A fresh transform can carry the version the first one had.
            case "other transform":
                Assert.Equal(_root.Version, _other.Version);
                // With equal versions and the same point, only the identity of the transform tells
                // this question from the first.
                asked = _other;
                break;
        }

        var expected = asked.InverseTransformPoint(point);
        var kept = memo.InverseTransformPoint(asked, point);
        Assert.True(SameBits.Of(expected, kept), $"{change}: expected {expected}, got {kept}");
    }

    [Fact]
    public void Two_transforms_asked_in_turn_each_get_their_own_answer()
    {
        var memo = new LocalPointMemo();
        // Each question follows one about the other transform, so an answer kept for one must not
        // be given for the other, also when the rounds repeat.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(_root.InverseTransformPoint(Point), memo.InverseTransformPoint(_root, Point));
            Assert.Equal(_other.InverseTransformPoint(Point), memo.InverseTransformPoint(_other, Point));
        }
    }

    /// <summary>
    /// The first two rows are where bits and the == operator disagree: 0 equals -0 but differs in
    /// the sign bit, while NaN is unequal to itself but has the same bits here. 1.0000001f is
    /// stored as the next float above 1, the smallest step that must count as different.
    /// </summary>
    [Theory]
    [InlineData(0f, -0f, false)]
    [InlineData(float.NaN, float.NaN, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, false)]
    public void Kept_answers_are_keyed_on_the_stored_bits(float a, float b, bool same)
    {
        Assert.Equal(same, SameBits.Of(a, b));
        Assert.Equal(same, SameBits.Of(new Vector3(1f, a, 2f), new Vector3(1f, b, 2f)));
        Assert.Equal(same, SameBits.Of(new Quaternion(0f, 0f, a, 1f), new Quaternion(0f, 0f, b, 1f)));
    }
}
