/*
 * Carries one sequence's state for SequenceScheduler, which raises Generation on each reuse so
 * that old handles stop matching.
 */
using System.Collections;

namespace FruitBazaar.Engine.Sequences;

/// <summary>Pooled state of one running sequence.</summary>
internal sealed class SequenceRun
{
    public Component? Owner;
    public IEnumerator? Routine;
    public int Generation;
    public bool Alive;
    public bool Executing;
    public int WaitFrame;
    public double ResumeAt;
}
