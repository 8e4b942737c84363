using System.Numerics;
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Navigation;

/// <summary>
/// A headless game on a 20 × 20 ground (x and z from 0 to 20, cells of 0.5, a ground slab under y = 0) with
/// shortcuts to raise walls, bake the grid and ask for routes through the loop.
/// </summary>
public sealed class NavScene : IDisposable
{
    public const float Size = 20f;
    public const float WallHeight = 2f;

    public NavScene()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 120f });
        var ground = Loop.Scenes.CreateObject("Ground");
        ground.Transform.Position = new Vector3(Size / 2f, -0.5f, Size / 2f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(Size + 4f, 1f, Size + 4f));
    }

    public HeadlessHost Host { get; }

    public GameLoop Loop => Host.Loop;

    public NavigationSystem Navigation => Host.Loop.Navigation;

    public NavGraph Graph => Navigation.Graph ?? throw new InvalidOperationException("bake the graph first");

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A static box standing on the ground, <paramref name="sizeX"/> by <paramref name="sizeZ"/> around (x, z).</summary>
    public BoxCollider Wall(string name, float x, float z, float sizeX, float sizeZ, float height = WallHeight, float bottom = 0f)
    {
        var go = Loop.Scenes.CreateObject(name);
        go.Transform.Position = new Vector3(x, bottom + height / 2f, z);
        return go.AddComponent<BoxCollider>(c => c.Size = new Vector3(sizeX, height, sizeZ));
    }

    /// <summary>
    /// A wall across the ground along x = <paramref name="x"/>, one cell thick, with an opening from z = gapMin to
    /// z = gapMax (nothing when they are equal).
    /// </summary>
    public void WallAcrossX(float x, float gapMin, float gapMax)
    {
        if (gapMin > 0f) Wall("Wall low", x, gapMin / 2f, 0.5f, gapMin);
        if (gapMax < Size) Wall("Wall high", x, (gapMax + Size) / 2f, 0.5f, Size - gapMax);
    }

    /// <summary>Makes the graph over the whole ground, bakes it with every layer and puts it on the loop.</summary>
    public NavGraph Bake(float agentRadius = 0f)
    {
        var graph = new NavGraph(0f, 0f, Size, Size);
        graph.Bake(Loop.Physics, PhysicsWorld.AllLayers, agentRadius);
        Navigation.Graph = graph;
        return graph;
    }

    public List<Vector3> Route(Vector3 start, Vector3 end)
    {
        var points = new List<Vector3>();
        Assert.True(Graph.FindPath(start, end, points), "expected a route from " + start + " to " + end);
        return points;
    }

    public static Vector3 At(float x, float z, float y = 0f) => new(x, y, z);

    public void Dispose() => Host.Dispose();
}
