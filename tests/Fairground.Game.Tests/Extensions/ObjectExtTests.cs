/*
 * Checks two helpers on real scene objects: setting a layer down a hierarchy, and finding the
 * transform behind an arbitrary object. A headless host supplies the scene, and disposing the test
 * class disposes that host. The expected results include the quiet outcomes for null and for
 * unsuitable input.
 */
using Fairground.Engine.Hosting;
using Fairground.Engine.Scenes;
using Fairground.Game.Extensions;

namespace Fairground.Game.Tests.Extensions;

public sealed class ObjectExtTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SetLayerRecursiveReachesEveryDescendantAndNoOneElse()
    {
        var scenes = _host.Loop.Scenes;
        var root = scenes.CreateObject("root");
        var child = root.CreateChild("child");
        var grandChild = child.CreateChild("grandChild");
        var bystander = scenes.CreateObject("bystander");
        bystander.Layer = 3;

        // The call starts in the middle of the chain, so the untouched root shows that the walk
        // goes down and not up.
        child.SetLayerRecursive(30);

        Assert.Equal(0, root.Layer);
        Assert.Equal(30, child.Layer);
        Assert.Equal(30, grandChild.Layer);
        Assert.Equal(3, bystander.Layer);
    }

    [Fact]
    public void SetLayerRecursiveOnNothingDoesNothing()
    {
        ((GameObject?)null).SetLayerRecursive(5);
    }

    [Fact]
    public void GetTransformOfObjectsAndComponentsOnly()
    {
        var go = _host.Loop.Scenes.CreateObject("pawn");
        var component = go.AddComponent<Marker>();

        Assert.Same(go.Transform, ObjectExt.GetTransform(go));
        Assert.Same(go.Transform, ObjectExt.GetTransform(component));
        // A component that was never added to an object has no transform to give, so the result is
        // null and not an exception.
        Assert.Null(ObjectExt.GetTransform(new Marker()));
        Assert.Null(ObjectExt.GetTransform("pawn"));
        Assert.Null(ObjectExt.GetTransform(null));
    }

    private sealed class Marker : Component
    {
    }
}
