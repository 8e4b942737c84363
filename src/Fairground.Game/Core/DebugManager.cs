using Fairground.Engine.Scenes;

namespace Fairground.Game.Core;

/// <summary>Holds the debug configuration for everybody.</summary>
public sealed class DebugManager : Component
{
    private static DebugManager? _instance;

    public static DebugManager? I => SingleInstance.Live(_instance);

    /// <summary>Whether the frame-rate counter is shown; kept across level changes.</summary>
    public static bool FPSCounterActive { get; set; }

    public DebugConfig config = new();

    public static bool IsDebugModeActive => I?.config.debugModeActive ?? false;

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);
}
