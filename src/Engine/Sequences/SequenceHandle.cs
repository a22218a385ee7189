/*
 * Pairs a pooled run with the generation it had when it started, so a handle kept after the run is
 * recycled no longer matches and the scheduler's Stop ignores it.
 */
namespace FruitBazaar.Engine.Sequences;

/// <summary>Refers to one run of a timed sequence. Once that run has ended the handle stops nothing.</summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    internal SequenceHandle(SequenceRun? run, int generation)
    {
        Run = run;
        Generation = generation;
    }

    internal SequenceRun? Run { get; }
    internal int Generation { get; }

    /// <summary>
    /// A default handle has no run, so this is false; a handle of generation 3 also reads false
    /// once its run is reused as 4.
    /// </summary>
    public bool IsRunning => Run is not null && Run.Generation == Generation && Run.Alive;

    public bool Equals(SequenceHandle other) => ReferenceEquals(Run, other.Run) && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is SequenceHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Run, Generation);
    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);
    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}
