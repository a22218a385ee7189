namespace FruitBazaar.Desktop.Recording;

/// <summary>A recording that cannot be replayed; the message names the file and the line.</summary>
internal sealed class RecordingFormatException(string message) : Exception(message);
