namespace FruitBazaar.Desktop.Recording;

/// <summary>A run recorded frame by frame, read whole.</summary>
internal sealed record Recording(RecordingHeader Header, IReadOnlyList<RecordedFrame> Frames);
