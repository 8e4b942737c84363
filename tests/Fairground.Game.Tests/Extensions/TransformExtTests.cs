/*
 * Checks the Transform helpers for world positions, comparing positions on the ground, and
 * destroying children. Each test builds a small hierarchy through Create in the scene of its own
 * headless host. The destruction tests attach a probe to the children that logs their names, which
 * exposes the order as well as the result.
 */
using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;
using Fairground.Game.Extensions;

namespace Fairground.Game.Tests.Extensions;

public sealed class TransformExtTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private GameObject Create(string name, Transform? parent = null) => _host.Loop.Scenes.CreateObject(name, parent);

    [Fact]
    public void ConvertsToWorldPositionsInOrder()
    {
        var parent = Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = Create("a", parent.Transform);
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        var b = Create("b");
        b.Transform.Position = new Vector3(0, 0, 5);

        // The parent's scale applies before its position: a is at 10 + 1 * 2 = 12. Reading local
        // positions would give 1.
        var positions = new[] { a.Transform, b.Transform }.ConvertTransformToVector();

        Assert.Equal(new[] { new Vector3(12, 0, 0), new Vector3(0, 0, 5) }, positions);
    }

    /// <summary>
    /// The threshold is compared with the squared distance in x and z. An offset of 0.05 on both
    /// gives 0.005, below 0.01, while 0.2 on one gives 0.04, above it.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, true)]
    [InlineData(0.05f, -3f, 0.05f, true)]
    [InlineData(0.2f, 0f, 0f, false)]
    [InlineData(0f, 0f, -0.2f, false)]
    public void SamePositionIgnoresHeight(float x, float y, float z, bool expected)
    {
        var spot = Create("spot");
        spot.Transform.Position = new Vector3(4, 1, -2);

        Assert.Equal(expected, spot.Transform.TransformSamePositions(new Vector3(4 + x, 1 + y, -2 + z), 0.01f));
    }

    [Fact]
    public void SamePositionIsMeasuredInTheTransformsOwnScaledRotatedSpace()
    {
        var spot = Create("spot");
        spot.Transform.LocalScale = new Vector3(10, 1, 10);
        spot.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        // Tipped over, the spot's local y is world z, so a world step along z is height to it and is ignored.
        Assert.True(spot.Transform.TransformSamePositions(new Vector3(0, 0, 5), 0.01f));
        // Along world x the scale of 10 shrinks 0.5 units to 0.05, inside a threshold of 0.0025 + a little.
        Assert.True(spot.Transform.TransformSamePositions(new Vector3(0.5f, 0, 0), 0.0026f));
        // The squared local distance is 0.05 * 0.05 = 0.0025, so this threshold just misses what
        // the one before just admits.
        Assert.False(spot.Transform.TransformSamePositions(new Vector3(0.5f, 0, 0), 0.0024f));
    }

    [Fact]
    public void SamePositionWithAnotherTransformUsesItsWorldPosition()
    {
        var spot = Create("spot");
        spot.Transform.Position = new Vector3(3, 0, 3);
        var holder = Create("holder");
        holder.Transform.Position = new Vector3(3, 0, 0);
        var pawn = Create("pawn", holder.Transform);
        pawn.Transform.LocalPosition = new Vector3(0, 2, 3);

        // The pawn's world position is (3, 2, 3): the same x and z as the spot, with the height of
        // 2 ignored. Its local position (0, 2, 3) would not match.
        Assert.True(spot.Transform.TransformSamePositions(pawn.Transform, 0.01f));
        // The holder is 3 away along z, and 9 is far above the threshold.
        Assert.False(spot.Transform.TransformSamePositions(holder.Transform, 0.01f));
    }

    [Fact]
    public void DestroyChildrenImmediatelyRemovesThemAtOnceLastFirst()
    {
        var order = new List<string>();
        var root = Create("root");
        foreach (var name in new[] { "a", "b", "c" }) Create(name, root.Transform).AddComponent(new DestroyProbe(order));

        // No frame is stepped afterwards, so the children must be gone and their OnDestroy calls
        // made by the time this returns.
        root.Transform.DestroyChildren(immediate: true);

        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Equal(new[] { "c", "b", "a" }, order);
    }

    [Fact]
    public void DestroyChildrenLaterRemovesThemAtTheEndOfTheFrame()
    {
        var order = new List<string>();
        var root = Create("root");
        foreach (var name in new[] { "a", "b", "c" }) Create(name, root.Transform).AddComponent(new DestroyProbe(order));

        root.Transform.DestroyChildren(immediate: false);

        // Destruction is only queued so far: the children still count and no OnDestroy has run.
        // Code that reads the hierarchy in the same frame still sees them.
        Assert.Equal(3, root.Transform.ChildCount);
        Assert.Empty(order);
        _host.Step();
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Equal(new[] { "c", "b", "a" }, order);
        // The root itself must outlive its children.
        Assert.False(root.IsDestroyed);
    }

    /// <summary>
    /// The probes of one test share a single list, so the list records the order across siblings.
    /// </summary>
    private sealed class DestroyProbe(List<string> order) : Component
    {
        protected override void OnDestroy() => order.Add(Name);
    }
}
