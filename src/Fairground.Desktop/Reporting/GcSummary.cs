namespace Fairground.Desktop.Reporting;

/// <summary>Garbage collections of each generation since the level loaded, and their pauses in milliseconds.</summary>
internal readonly record struct GcSummary(int Gen0, int Gen1, int Gen2, double PauseMs);
