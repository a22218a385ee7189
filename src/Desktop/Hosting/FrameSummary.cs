using System.Globalization;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>Frame-time percentiles in seconds and the mean frame rate.</summary>
/// <remarks><see cref="Frames"/> are the frames the figures are taken over; <see cref="Total"/> all the run's frames,
/// more than that when a long run kept only its most recent ones.</remarks>
internal readonly record struct FrameSummary(int Frames, long Total, double P50, double P90, double P99, double Max, double MeanFps)
{
    public string Format(string label) => string.Create(CultureInfo.InvariantCulture,
        $"{label}: {(Total > Frames ? $"the last {Frames} of {Total}" : $"{Frames}")} frames, mean {MeanFps:0.0} fps, ms p50 {P50 * 1000:0.00} p90 {P90 * 1000:0.00} p99 {P99 * 1000:0.00} max {Max * 1000:0.00}");
}
