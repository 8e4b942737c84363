/*
 * Exercises the registry behind `game.Loop.Rendering`, which lists renderers, lights, canvases and
 * cameras while they are enabled and active. Registry tests build their own TestGame, change
 * components or objects, and compare the lists, running a frame with Step where a change is
 * deferred. The remaining tests check hex colour parsing and mesh composition, and need no game.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Tests.Support;
using Fairground.Engine.UI;

namespace Fairground.Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Fact]
    public void Render_data_is_listed_while_enabled_and_active_only()
    {
        using var game = new TestGame();
        var registry = game.Loop.Rendering;
        var parent = game.Scenes.CreateObject("Stall");
        var renderer = parent.CreateChild("Body").AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Cylinder);
        var light = game.Scenes.CreateObject("Sun").AddComponent<Light>();
        var canvas = game.Scenes.CreateObject("UI").AddComponent<Canvas>();
        Assert.Equal([renderer], registry.Renderers);
        Assert.Equal([light], registry.Lights);
        Assert.Equal([canvas], registry.Canvases);

        // No frame runs between these switches and the asserts, so the registry has to follow each
        // change at once. The component's own flag and the active state of a parent are two
        // separate ways out of the list.
        renderer.Enabled = false;
        Assert.Empty(registry.Renderers);
        renderer.Enabled = true;
        parent.SetActive(false);
        Assert.Empty(registry.Renderers);
        parent.SetActive(true);
        Assert.Equal([renderer], registry.Renderers);

        // Destroy is deferred: the renderer, on a child of the destroyed stall, stays listed until
        // Step. DestroyImmediate takes the light out without waiting for a frame.
        renderer.Destroy(parent);
        light.DestroyImmediate(light.GameObject);
        Assert.Empty(registry.Lights);
        Assert.Single(registry.Renderers);
        game.Step();
        Assert.Empty(registry.Renderers);
        Assert.Equal([canvas], registry.Canvases);
    }

    [Fact]
    public void A_reserve_counts_the_parts_of_every_renderer_given_switched_off_ones_included()
    {
        using var game = new TestGame();
        var registry = game.Loop.Rendering;
        // One cube and two cylinders in a single mesh, so that counting renderers and counting
        // parts give different results.
        var cart = Mesh.Compose("Cart").Add(PrimitiveType.Cube, Vector3.Zero, Vector3.One).Add(PrimitiveType.Cylinder, Vector3.UnitX, Vector3.One)
            .Add(PrimitiveType.Cylinder, -Vector3.UnitX, Vector3.One).Build();
        var stall = game.Scenes.CreateObject("Stall");
        stall.CreateChild("Cart").AddComponent<MeshRenderer>(r => r.Mesh = cart);
        stall.CreateChild("Roof").AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Cone);
        stall.CreateChild("Sign").AddComponent<MeshRenderer>();
        stall.SetActive(false);
        var version = registry.ReserveVersion;

        // The stall is switched off, so a search without includeInactive would find nothing to
        // reserve.
        registry.Reserve(game.Scenes.FindAll<MeshRenderer>(includeInactive: true));

        Assert.Empty(registry.Renderers);
        Assert.Equal(3, registry.ReservedRenderers);
        // The sign draws the default cube.
        Assert.Equal(2, registry.ReservedParts(PrimitiveType.Cube));
        Assert.Equal(2, registry.ReservedParts(PrimitiveType.Cylinder));
        Assert.Equal(1, registry.ReservedParts(PrimitiveType.Cone));
        Assert.Equal(0, registry.ReservedParts(PrimitiveType.Sphere));
        // Compared with the value read before the call: one Reserve raises the version by exactly
        // one, however many renderers it is given.
        Assert.Equal(version + 1, registry.ReserveVersion);

        // A later scene is counted afresh, not added to the last.
        registry.Reserve([]);
        Assert.Equal(0, registry.ReservedRenderers);
        Assert.Equal(0, registry.ReservedParts(PrimitiveType.Cylinder));
    }

    [Fact]
    public void Renderers_switched_on_and_off_at_random_are_listed_exactly_once_each()
    {
        using var game = new TestGame();
        var registry = game.Loop.Rendering;
        var added = new List<MeshRenderer>();
        var removed = new List<MeshRenderer>();
        // Subscribed before any renderer exists, so that the first additions are counted in the
        // balance below.
        registry.RendererAdded += added.Add;
        registry.RendererRemoved += removed.Add;
        var renderers = Enumerable.Range(0, 40)
            .Select(i => game.Scenes.CreateObject("Box" + i).AddComponent<MeshRenderer>())
            .ToArray();
        // The fixed seed repeats the same sequence on every run, so the step number in a failure
        // can be reproduced.
        var random = new System.Random(5);

        for (var step = 0; step < 2000; step++)
        {
            var renderer = renderers[random.Next(renderers.Length)];
            // The object and component flags are switched independently, about one time in three
            // the object. Both may be off together, and turning only one back on must not list the
            // renderer.
            if (random.Next(3) == 0) renderer.GameObject.SetActive(!renderer.GameObject.ActiveSelf);
            else renderer.Enabled = !renderer.Enabled;

            var expected = renderers.Where(r => r.IsActiveAndEnabled).ToHashSet();
            // SetEquals ignores duplicates, so the count is what catches a renderer listed twice.
            Assert.Equal(expected.Count, registry.Renderers.Count);
            Assert.True(expected.SetEquals(registry.Renderers), "step " + step);
        }
        // Every renderer came in once more than it went out while it is listed, and as often while it is not.
        foreach (var renderer in renderers)
        {
            // Three additions and two removals give 1, a listed renderer; three and three give 0.
            // A doubled or missed event breaks this even if the list itself is right.
            var balance = added.Count(r => r == renderer) - removed.Count(r => r == renderer);
            Assert.Equal(renderer.IsActiveAndEnabled ? 1 : 0, balance);
        }
    }

    [Fact]
    public void A_renderer_made_on_a_sleeping_object_is_listed_once_it_wakes()
    {
        using var game = new TestGame();
        var go = game.Scenes.CreateObject("Hidden");
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        Assert.Empty(game.Loop.Rendering.Renderers);

        go.SetActive(true);

        Assert.Equal([renderer], game.Loop.Rendering.Renderers);
    }

    [Fact]
    public void The_main_camera_is_the_deepest_enabled_one_and_the_latest_on_a_tie()
    {
        using var game = new TestGame();
        var registry = game.Loop.Rendering;
        Assert.Null(registry.MainCamera);

        var world = game.Scenes.CreateObject("World").AddComponent<Camera>(c => c.Depth = 0);
        var closeUp = game.Scenes.CreateObject("CloseUp").AddComponent<Camera>(c => c.Depth = 5);
        var other = game.Scenes.CreateObject("Other").AddComponent<Camera>(c => c.Depth = 0);
        Assert.Same(closeUp, registry.MainCamera);

        closeUp.Enabled = false;
        // World and Other tie at depth 0, and Other was enabled later.
        Assert.Same(other, registry.MainCamera);

        // Switching World off and on makes it the latest again, so a tie goes by the order of
        // enabling and not of creation.
        world.Enabled = false;
        world.Enabled = true;
        Assert.Same(world, registry.MainCamera);
    }

    [Fact]
    public void A_scene_load_leaves_only_the_new_scene_render_data()
    {
        using var game = new TestGame();
        game.Scenes.Register("Old", 0, s => s.CreateObject("Old").AddComponent<MeshRenderer>());
        game.Scenes.Register("New", 1, s => s.CreateObject("New").AddComponent<Camera>());
        // LoadSceneNow shows its content without a frame, whereas the LoadScene below is followed
        // by a Step before anything is checked.
        game.Scenes.LoadSceneNow("Old");
        Assert.Single(game.Loop.Rendering.Renderers);

        game.Scenes.LoadScene("New");
        game.Step();

        Assert.Empty(game.Loop.Rendering.Renderers);
        Assert.Single(game.Loop.Rendering.Cameras);
    }

    /// <summary>
    /// Each channel is two hex digits divided by 255, so 80 becomes 128/255. Six digits give an
    /// alpha of 1, the leading # is optional and lower case is accepted.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("#000000ff", 0f, 0f, 0f, 1f)]
    public void Hex_colours_parse_with_or_without_alpha(string hex, float r, float g, float b, float a)
    {
        var color = Color.FromHex(hex);

        Assert.Equal(new Color(r, g, b, a), color);
    }

    /// <summary>
    /// Covers three digits, five digits, and the right length with letters outside the hex range.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void Bad_hex_colours_are_refused(string hex)
    {
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Composed_meshes_keep_their_parts_and_primitives_are_shared()
    {
        var mesh = Mesh.Compose("Stall")
            .Add(PrimitiveType.Cube, new System.Numerics.Vector3(0, 0.5f, 0), new System.Numerics.Vector3(2, 1, 2))
            .Add(PrimitiveType.Cone, new System.Numerics.Vector3(0, 1, 0), new System.Numerics.Vector3(2.5f, 1, 2.5f), Color.White)
            .Build();

        Assert.Equal("Stall", mesh.Name);
        // Parts come back in the order they were added.
        Assert.Equal([PrimitiveType.Cube, PrimitiveType.Cone], mesh.Parts.Select(p => p.Primitive));
        Assert.False(mesh.IsPrimitive);
        Assert.True(Mesh.Sphere.IsPrimitive);
        Assert.Same(Mesh.Sphere, Mesh.Primitive(PrimitiveType.Sphere));
        // Walks the whole enum, so a PrimitiveType added without a matching mesh fails here.
        Assert.All(Enum.GetValues<PrimitiveType>(), p => Assert.Equal(p, Mesh.Primitive(p).Parts[0].Primitive));
        // A mesh needs at least one part. Assert.Throws wants this exact exception type, not a
        // derived one.
        Assert.Throws<ArgumentException>(() => Mesh.Compose("Empty").Build());
    }
}
