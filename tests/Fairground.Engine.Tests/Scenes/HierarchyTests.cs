/*
 * Checks the scene tree: how active state, destruction and parenting spread from an object to
 * those below it, and how component lookups walk it. Probes added through AddProbe or Spawn write
 * lines such as "A.OnEnable" to the game's trace. Take returns the lines gathered since the last
 * Take, so tests take and drop the start-up lines before the change they care about. Calls that
 * act at once are checked before Step, deferred ones after it.
 */
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Scenes;

public sealed class HierarchyTests
{
    /// <summary>
    /// Has no behaviour; gives the lookup tests a type that no other component here derives from.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Implemented by Circle alone, so a lookup by interface has to pass over Square.
    /// </summary>
    private interface ITagged
    {
    }

    /// <summary>
    /// Left unsealed as the common base of Circle and Square, so that a lookup for it must match
    /// subtypes.
    /// </summary>
    private class Shape : Component
    {
    }

    private sealed class Circle : Shape, ITagged
    {
    }

    private sealed class Square : Shape
    {
    }

    [Fact]
    public void An_object_made_inactive_wakes_its_components_only_when_activated()
    {
        using var game = new TestGame(physicsSteps: false);
        game.Scenes.BeginConstruction();
        var go = game.Scenes.CreateObject("A");
        go.SetActive(false);
        game.AddProbe(go, "A");
        // Neither the end of the construction nor the two frames may wake the probe; only
        // activating its object does.
        game.Scenes.EndConstruction();
        game.Step(2);
        Assert.Empty(game.Trace.Lines);

        // Awake and OnEnable run inside SetActive, before any frame. Start waits for the next Step
        // and comes ahead of the first Update.
        go.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable"], game.Trace.Take());
        game.Step();
        Assert.Equal(["A.Start", "A.Update", "A.LateUpdate"], game.Trace.Take());
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_waits_for_activation()
    {
        using var game = new TestGame(physicsSteps: false);
        var go = game.Scenes.CreateObject("A");
        go.SetActive(false);
        var probe = game.AddProbe(go, "A");
        game.Step();
        Assert.Empty(game.Trace.Lines);

        probe.Destroy(go);
        game.Step();
        // Never woken, so never destroyed as a live component either.
        Assert.Empty(game.Trace.Lines);
        // The component counts as destroyed although no callback ran, so cleanup placed in
        // OnDestroy is not reached for one that never woke.
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void A_child_made_under_an_inactive_parent_is_inactive_and_sleeps_until_the_parent_wakes()
    {
        using var game = new TestGame(physicsSteps: false);
        var parent = game.Scenes.CreateObject("Parent");
        parent.SetActive(false);
        var child = parent.CreateChild("Child");
        game.AddProbe(child, "Child");

        // ActiveSelf is the child's own switch and stays on; ActiveInHierarchy also needs every
        // ancestor to be active.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        game.Step();
        Assert.Empty(game.Trace.Lines);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["Child.Awake", "Child.OnEnable"], game.Trace.Take());
    }

    [Fact]
    public void Moving_an_active_object_under_an_inactive_parent_disables_it_and_moving_it_out_enables_it()
    {
        using var game = new TestGame(physicsSteps: false);
        var inactive = game.Scenes.CreateObject("Closed");
        inactive.SetActive(false);
        var probe = game.Spawn("A", p => p.TraceUpdates = false);
        game.Step();
        game.Trace.Take();

        // SetParent applies the new parent's active state before it returns, so OnDisable is
        // traced without a Step.
        probe.Transform.SetParent(inactive.Transform);
        Assert.False(probe.GameObject.ActiveInHierarchy);
        Assert.Equal(["A.OnDisable"], game.Trace.Take());

        // A null parent makes the object a root again. It was already awake, so only OnEnable
        // follows and not a second Awake.
        probe.Transform.SetParent(null);
        Assert.True(probe.GameObject.ActiveInHierarchy);
        Assert.Equal(["A.OnEnable"], game.Trace.Take());
        Assert.Contains(probe.GameObject, game.Scenes.RootObjects);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_components_below_it_and_reactivating_does_not_restart_them()
    {
        using var game = new TestGame(physicsSteps: false);
        var parent = game.Spawn("P");
        var child = game.AddProbe(parent.GameObject.CreateChild("C"), "C");
        var grandchild = game.AddProbe(child.GameObject.CreateChild("G"), "G");
        game.Step();
        game.Trace.Take();

        // The callbacks run from the top down, parent before child.
        parent.GameObject.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable", "G.OnDisable"], game.Trace.Take());
        Assert.False(grandchild.IsActiveAndEnabled);
        // Switching off an ancestor leaves the component's own Enabled flag alone, which is how it
        // can come back by itself later.
        Assert.True(grandchild.Enabled);
        game.Step();
        Assert.Empty(game.Trace.Lines);

        // A child switched off on its own stays off when its parent comes back.
        child.GameObject.SetActive(false);
        parent.GameObject.SetActive(true);
        Assert.Equal(["P.OnEnable"], game.Trace.Take());
        // G is switched on itself, but C between it and the root is still off.
        Assert.False(grandchild.GameObject.ActiveInHierarchy);

        child.GameObject.SetActive(true);
        Assert.Equal(["C.OnEnable", "G.OnEnable"], game.Trace.Take());
        game.Step();
        // No Start lines appear, since all three started in the first frame. Every Update of the
        // frame comes before the first LateUpdate.
        Assert.Equal(["P.Update", "C.Update", "G.Update", "P.LateUpdate", "C.LateUpdate", "G.LateUpdate"], game.Trace.Take());
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_takes_it_out_of_the_roots()
    {
        using var game = new TestGame(physicsSteps: false);
        var parent = game.Spawn("P", p => p.TraceUpdates = false);
        var child = game.AddProbe(parent.GameObject.CreateChild("C"), "C", p => p.TraceUpdates = false);
        var grandchild = game.AddProbe(child.GameObject.CreateChild("G"), "G", p => p.TraceUpdates = false);
        game.Step();
        game.Trace.Take();

        // Destroy marks the whole subtree as pending at once; the objects are only destroyed
        // during the next Step.
        parent.Destroy(parent.GameObject);
        Assert.True(grandchild.GameObject.IsDestroyPending);
        Assert.False(grandchild.GameObject.IsDestroyed);
        game.Step();

        var lines = game.Trace.Take();
        // Three objects with one OnDisable and one OnDestroy each. TraceUpdates is off so that the
        // last frame adds no update lines to this count. The order between the objects is left
        // open; only the order within each one is checked.
        Assert.Equal(6, lines.Length);
        foreach (var label in new[] { "P", "C", "G" })
        {
            Assert.Equal(1, lines.Count(l => l == label + ".OnDestroy"));
            Assert.True(Array.IndexOf(lines, label + ".OnDisable") < Array.IndexOf(lines, label + ".OnDestroy"));
        }
        Assert.True(child.GameObject.IsDestroyed);
        Assert.True(grandchild.GameObject.IsDestroyed);
        Assert.DoesNotContain(parent.GameObject, game.Scenes.RootObjects);
        Assert.Equal(0, game.Scenes.ComponentCount);
    }

    /// <summary>
    /// The number picks the first, middle or last child, since taking an entry out of a list can go
    /// wrong differently at each place.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_object_moved_between_parent_and_roots_is_listed_once_and_leaves_the_rest_in_order(int moved)
    {
        using var game = new TestGame(physicsSteps: false);
        var before = game.Scenes.CreateObject("Before");
        var parent = game.Scenes.CreateObject("P");
        var children = new[] { "A", "B", "C" }.Select(name => game.Scenes.CreateObject(name, parent.Transform)).ToArray();
        var after = game.Scenes.CreateObject("After");
        var child = children[moved];
        var others = children.Where(c => c != child).Select(c => c.Name).ToArray();

        child.Transform.SetParent(null);
        // The second call finds the object already a root and must not list it again. With moved =
        // 1 the parent keeps A, C and the roots are Before, P, After, B.
        child.Transform.SetParent(null);

        Assert.Equal(others, parent.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(new[] { "Before", "P", "After", child.Name }, game.Scenes.RootObjects.Select(r => r.Name));

        // A returning child goes to the end and not to its old place: with moved = 1 the children
        // become A, C, B and then After.
        child.Transform.SetParent(parent.Transform);
        after.Transform.SetParent(parent.Transform);

        Assert.Equal(others.Append(child.Name).Append("After"), parent.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(new[] { "Before", "P" }, game.Scenes.RootObjects.Select(r => r.Name));

        // P passes through Before and out again before Before is destroyed. A leftover link would
        // either destroy P too or keep a wrong entry among the roots.
        parent.Transform.SetParent(before.Transform);
        parent.Transform.SetParent(null);
        game.Scenes.DestroyImmediate(before);

        Assert.Equal(new[] { "P" }, game.Scenes.RootObjects.Select(r => r.Name));
    }

    [Fact]
    public void A_child_taken_away_from_a_parent_that_is_going_survives_and_can_be_destroyed_later()
    {
        using var game = new TestGame(physicsSteps: false);
        var pawn = game.Spawn("Pawn", p => p.TraceUpdates = false);
        var carried = game.AddProbe(pawn.GameObject.CreateChild("Crate"), "Crate", p => p.TraceUpdates = false);
        var ground = game.Scenes.CreateObject("Ground");
        game.Step();
        game.Trace.Take();

        // The pawn goes; what it carried is dropped on the ground in the same frame.
        pawn.Destroy(pawn.GameObject);
        // Destroying the pawn marked the crate as well; moving it out from under the pawn clears
        // that mark, before the frame in which the destruction happens.
        carried.Transform.SetParent(ground.Transform);
        Assert.False(carried.GameObject.IsDestroyPending);
        game.Step();
        Assert.Equal(["Pawn.OnDisable", "Pawn.OnDestroy"], game.Trace.Take());
        Assert.False(carried.GameObject.IsDestroyed);

        // Having been spared once must not block a later destruction, which runs each callback
        // exactly once.
        carried.Destroy(carried.GameObject);
        game.Step();
        Assert.Equal(["Crate.OnDisable", "Crate.OnDestroy"], game.Trace.Take());
        Assert.True(carried.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_object_moved_under_a_parent_that_is_going_goes_with_it()
    {
        using var game = new TestGame(physicsSteps: false);
        var box = game.Spawn("Box", p => p.TraceUpdates = false);
        var crate = game.Spawn("Crate", p => p.TraceUpdates = false);
        game.Step();
        game.Trace.Take();

        box.Destroy(box.GameObject);
        // Here the mark is picked up by moving in: the crate becomes pending inside SetParent,
        // although Destroy was called earlier and on the box only.
        crate.Transform.SetParent(box.Transform);
        Assert.True(crate.GameObject.IsDestroyPending);
        game.Step();

        Assert.True(crate.GameObject.IsDestroyed);
        // Going down with its new parent must still run the crate's destruction only once.
        Assert.Equal(1, crate.DestroyCount);
    }

    [Fact]
    public void Component_lookups_respect_the_include_inactive_flag()
    {
        using var game = new TestGame(physicsSteps: false);
        var root = game.Scenes.CreateObject("Root");
        var middle = root.CreateChild("Middle");
        var leaf = middle.CreateChild("Leaf");
        // The leaf's marker is made first on purpose: the results below list the root's marker
        // first, so they follow the tree and not the order of creation.
        var leafMarker = leaf.AddComponent<Marker>();
        var rootMarker = root.AddComponent<Marker>();

        // Both directions begin with the object itself: the root finds its own marker, and the
        // leaf finds its own when searching upwards.
        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>());
        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(rootMarker, middle.GetComponentInParent<Marker>());
        Assert.Equal([rootMarker, leafMarker], root.GetComponentsInChildren<Marker>());

        // This makes the leaf inactive too, through its parent, while its own switch stays on.
        middle.SetActive(false);
        Assert.Equal([rootMarker], root.GetComponentsInChildren<Marker>());
        Assert.Equal([rootMarker, leafMarker], root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Null(middle.GetComponentInChildren<Marker>());
        Assert.Same(leafMarker, middle.GetComponentInChildren<Marker>(includeInactive: true));
        // The leaf is inactive itself, so without inactive ones the search goes on to the root.
        Assert.Same(rootMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>(includeInactive: true));

        // The scene-wide searches also leave out the leaf's marker unless inactive ones are asked
        // for.
        Assert.Same(rootMarker, game.Scenes.FindFirst<Marker>());
        Assert.Single(game.Scenes.FindAll<Marker>());
        Assert.Equal(2, game.Scenes.FindAll<Marker>(includeInactive: true).Count);
    }

    [Fact]
    public void A_lookup_finds_the_first_live_component_of_the_type_its_subtypes_or_its_interface()
    {
        using var game = new TestGame(physicsSteps: false);
        var go = game.Scenes.CreateObject("Shapes");
        var marker = go.AddComponent<Marker>();
        var square = go.AddComponent<Square>();
        var circle = go.AddComponent<Circle>();
        var second = go.AddComponent<Circle>();

        Assert.Same(marker, go.GetComponent<Marker>());
        // Square was added before either Circle, so it is the first match for the shared base
        // type. Marker, added before them all, answers for Component.
        Assert.Same(square, go.GetComponent<Shape>());
        Assert.Same(circle, go.GetComponent<Circle>());
        Assert.Same(circle, go.GetComponent<ITagged>());
        Assert.Same(marker, go.GetComponent<Component>());
        Assert.Null(game.Scenes.CreateObject("Empty").GetComponent<Circle>());

        game.Scenes.Destroy(circle);
        game.Scenes.Destroy(square);
        // Destroy is deferred, so the frame has to run before the lookups move on to the next live
        // match. The same types are asked for again, so an answer kept from before would show up
        // here.
        game.Step();
        Assert.Same(second, go.GetComponent<Circle>());
        Assert.Same(second, go.GetComponent<Shape>());
        Assert.Same(second, go.GetComponent<ITagged>());
        // DestroyImmediate needs no frame before the lookup comes up empty.
        game.Scenes.DestroyImmediate(marker);
        Assert.Null(go.GetComponent<Marker>());
    }

    [Fact]
    public void Parenting_under_itself_or_a_descendant_is_refused()
    {
        using var game = new TestGame(physicsSteps: false);
        var root = game.Scenes.CreateObject("Root");
        var child = root.CreateChild("Child");

        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(root.Transform));
        // A refused move must leave the tree as it was, with the child still under the root and
        // the root without a parent.
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.Null(root.Transform.Parent);
    }
}
