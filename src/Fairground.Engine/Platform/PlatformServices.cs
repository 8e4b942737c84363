using Fairground.Engine.Loop;

namespace Fairground.Engine.Platform;

/// <summary>What a host gives the game of its machine: files, clock, network, haptics, settings and the log.</summary>
public sealed class PlatformServices
{
    public PlatformServices(ApplicationInfo application, IClock? clock = null, INetwork? network = null, FileStore? files = null, Log? log = null)
    {
        Application = application ?? throw new ArgumentNullException(nameof(application));
        Log = log ?? new Log();
        Clock = clock ?? new SystemClock();
        Network = network ?? new SystemNetwork();
        Files = files ?? new FileStore(Log);
        Haptics = new Haptics();
    }

    public ApplicationInfo Application { get; }
    public IClock Clock { get; }
    public INetwork Network { get; }
    public FileStore Files { get; }
    public Haptics Haptics { get; }
    public Log Log { get; }
}
