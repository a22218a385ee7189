using System.Collections;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.Minigames.FreshAndRotten;

/// <summary>
/// A case on the sorting table with a trigger inside it: it counts the fruit of its own kind that fall in and
/// makes them vanish with a puff, and throws any other fruit back toward the heap.
/// </summary>
public abstract class SortingCase : Component
{
    public MiniFreshAndRotten _miniGame = null!;
    internal GameObject? _lastObj;

    /// <summary>A red rim round the case, blinked when it throws a fruit back.</summary>
    public GameObject wrongFlash = null!;

    /// <summary>How long a wrong sort shows: the rim blinks, the case's label shakes and reddens.</summary>
    public const float WrongShowSeconds = 0.6f;

    /// <summary>Game time until which the case shows its last wrong sort.</summary>
    internal float _wrongUntil = float.NegativeInfinity;

    /// <summary>Whether the case is showing a wrong sort now, and how much of its showing is left (1 to 0).</summary>
    internal float WrongLeft => MathF.Max(0f, (_wrongUntil - Time.Time) / WrongShowSeconds);

    protected override void OnEnable()
    {
        _wrongUntil = float.NegativeInfinity;
        wrongFlash.SetActive(false);
    }

    /// <summary>The tag this case takes, and the tag it throws back.</summary>
    protected abstract string AcceptsTag { get; }
    protected abstract string ThrowsBackTag { get; }

    /// <summary>"fresh" or "rotten", as the trace names the case.</summary>
    protected abstract string TraceName { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        // A fruit carried low over a case is still in the hand: only a fruit let go is sorted or thrown back.
        if (go == InputManager.instance._dragObject) return;
        if (go.CompareTag(AcceptsTag))
        {
            // Counted once a run: a fruit bouncing out and back in is no new fruit, while the pooled fruit this case
            // took last in the previous run is a new one.
            if (_miniGame.WasAccepted(go)) return;
            _lastObj = go;
            _miniGame.NoteAccepted(go);
            Trace(true);
            StartSequence(RentAcceptance(go));
        }
        else if (go.CompareTag(ThrowsBackTag))
        {
            var body = other.AttachedRigidbody;
            if (body is null) return;
            var k = Random.Range(3, 5);
            body.AddForce(ThrowDirection() * k * 10f * body.Mass, ForceMode.Impulse);
            Trace(false);
            // Its own cue and a blink, once a showing: a fruit bouncing on the rim is one mistake.
            if (WrongLeft <= 0f)
            {
                Scene.Audio.Play(Cue.WrongSort);
                _wrongUntil = Time.Time + WrongShowSeconds;
                StartSequence(BlinkWrong());
            }
        }
    }

    /// <summary>Up, and half as much again toward the heap along the table, wherever the case and the camera stand.</summary>
    internal Vector3 ThrowDirection()
    {
        var toHeap = MiniFreshAndRotten.HEAP_CENTER - Transform.Position;
        toHeap.Y = 0f;
        var along = toHeap.LengthSquared() > 1e-6f ? Vector3.Normalize(toHeap) : -Vector3.UnitZ;
        return Vector3.UnitY + along * 0.5f;
    }

    private IEnumerator BlinkWrong()
    {
        for (var i = 0; i < 3; i++)
        {
            wrongFlash.SetActive(true);
            yield return Wait.Seconds(WrongShowSeconds / 6f);
            wrongFlash.SetActive(false);
            yield return Wait.Seconds(WrongShowSeconds / 6f);
        }
    }

    // Acceptances that have run their course, for the next fruit: fruit fall in faster than one goes, and an
    // iterator would be a new object for each.
    private readonly Stack<Acceptance> _acceptances = new();

    private Acceptance RentAcceptance(GameObject go)
    {
        var run = _acceptances.Count > 0 ? _acceptances.Pop() : new Acceptance(this);
        run.Begin(go);
        return run;
    }

    /// <summary>Counts the fruit at once, and lets it show in the case a moment before it goes with a puff.</summary>
    private sealed class Acceptance(SortingCase sortingCase) : IEnumerator
    {
        private GameObject _fruit = null!;
        private int _step;

        public object? Current { get; private set; }

        public void Begin(GameObject fruit)
        {
            _fruit = fruit;
            _step = 0;
        }

        public bool MoveNext()
        {
            if (_step++ == 0)
            {
                sortingCase._miniGame.AcceptedItemCount++;
                Current = Wait.Seconds(0.2f);
                return true;
            }
            Current = null;
            _fruit.SetActive(false);
            ParticleManager.instance.PlayPuffEffect(_fruit.Transform.Position, 1.6f);
            sortingCase._acceptances.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void Trace(bool accepted)
    {
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("sort", ("case", TraceName), ("accepted", TraceBoxes.Of(accepted)));
    }
}
