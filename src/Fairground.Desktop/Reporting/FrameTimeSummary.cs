namespace Fairground.Desktop.Reporting;

/// <summary>Frame cost percentiles in milliseconds.</summary>
internal readonly record struct FrameTimeSummary(double P50, double P95, double P99, double Max);
