using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Misc;
using Fairground.Game.World.Storages;

namespace Fairground.Game.World.Pickups;

/// <summary>
/// Makes new objects of one kind, on its timer or when asked: into its holder (a shelf) when it has one,
/// else loose at its spawn point. A full holder stops spawning; the timer simply tries again next cooldown.
/// </summary>
public class ResourceSpawner : Component
{
    /// <summary>The pause before a batch of manual spawns.</summary>
    public const float ManualSpawnMultipleDelay = 0.7f;

    public ResourceSpawnerData data = new();
    public ResourceHolder? targetResourceHolder;
    public Optional<Transform?> otherSpawnPoint = new(null, false);
    public readonly Signal onSpawnedResource = new();

    public float spawnTime;

    private Transform? _spawnPointTransform;
    private bool _canSpawn = true;

    /// <summary>Gates the automatic timer only; asked spawns ignore it.</summary>
    public bool CanSpawn
    {
        get => _canSpawn;
        set => _canSpawn = value;
    }

    public Transform SpawnPoint => _spawnPointTransform is { GameObject.IsDestroyed: false } ? _spawnPointTransform : Transform;

    protected override void Awake()
    {
        _spawnPointTransform = otherSpawnPoint.Enabled && otherSpawnPoint.Value is not null ? otherSpawnPoint.Value : Transform;
        ResetAutomaticSpawnTime();
    }

    protected override void Start()
    {
        // The spawn point may have been authored after the component was added.
        if (otherSpawnPoint.Enabled && otherSpawnPoint.Value is not null) _spawnPointTransform = otherSpawnPoint.Value;
    }

    protected override void Update()
    {
        if (data is null || data.spawnerType != ResourceSpawnerType.Automatic || !CanSpawn) return;
        if (Time.GameTime < spawnTime) return;
        TrySpawn(1);
        ResetAutomaticSpawnTime();
    }

    public void ResetAutomaticSpawnTime() => spawnTime = Time.GameTime + (data?.automaticSpawnCooldown ?? 3f);

    public void ManualSpawn() => TrySpawn(1);

    public void ManualSpawnMultiple(int amount) => StartSequence(SpawnMultiple(amount));

    private IEnumerator<Wait> SpawnMultiple(int amount)
    {
        yield return Wait.ForSeconds(ManualSpawnMultipleDelay);
        for (var i = 0; i < amount; i++) TrySpawn(1);
    }

    /// <summary>Makes up to this many objects; stops at once when the holder is full or refuses the kind. Returns how many it made.</summary>
    public int TrySpawn(int count)
    {
        var made = 0;
        for (var i = 0; i < count; i++)
        {
            var holder = targetResourceHolder is { IsDestroyed: false } ? targetResourceHolder : null;
            var kind = data?.resource?.type ?? Resources.ResourceType.None;
            if (holder is not null && (holder.IsFull || !holder.data.IsResourceTypeAllowed(kind))) break;
            var resource = CreateNewResourcePickup();
            if (resource is null) break;
            if (holder is not null && !holder.InsertResource(resource))
            {
                // Nothing may lie around that the holder did not take.
                resource.Recycle();
                break;
            }
            made++;
            onSpawnedResource.Invoke();
        }
        return made;
    }

    /// <summary>
    /// An object of the kind's template at the spawn point, unrotated and without a parent (a spent one from the
    /// scene's pool when there is one); null when the kind has none.
    /// </summary>
    public ResourcePickup? CreateNewResourcePickup()
    {
        var template = data?.resource?.template;
        if (template is null)
        {
            Log.Error("Resource spawner " + Name + " has no resource template to spawn");
            return null;
        }
        var resource = Pool.Take(template, SpawnPoint.Position, Quaternion.Identity);
        if (resource is null)
        {
            Log.Error("Resource spawner " + Name + " made " + template.Name + " which is not a resource pickup");
            return null;
        }
        resource.data ??= data!.resource;
        return resource;
    }

    private ResourcePool? _pool;

    private ResourcePool Pool => _pool is { IsDestroyed: false, GameObject.IsDestroyPending: false } ? _pool : _pool = ResourcePool.Of(Scenes);
}
