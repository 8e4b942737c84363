using Fairground.Engine.Scenes;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.Pawns.Spawners;

namespace Fairground.Game.Pawns;

/// <summary>Placed in the level: when an authored signal calls <see cref="SwitchPath"/>, the spawner's worker takes this path.</summary>
public sealed class WorkerPathSwitcher : Component
{
    public WorkerSpawner? workerSpawner;
    public PawnPathInfo? pathInfo;

    public void SwitchPath()
    {
        if (workerSpawner is null || workerSpawner.IsDestroyed || pathInfo is null) return;
        workerSpawner.SetNewStartPath(pathInfo);
    }
}
