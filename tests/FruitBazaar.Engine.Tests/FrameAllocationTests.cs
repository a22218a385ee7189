/*
 * Counts the bytes allocated by steady frames of three scenes: an empty one, one with spinning
 * parents and children, and one that also runs sequences and tweens. Each scene is first stepped
 * until one-time costs are paid, and only then measured.
 */
using System.Collections;
using System.Numerics;
using FruitBazaar.Engine.Hosting;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine.Tweening;

namespace FruitBazaar.Engine.Tests;

/// <summary>Regression guards for the rule that a steady frame allocates nothing. Counted bytes, never timed.</summary>
public class FrameAllocationTests
{
    private sealed class Spinner : Component
    {
        protected internal override void FixedUpdate() => Transform.Rotate(Vector3.UnitX, 1f);
        protected internal override void Update() => Transform.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);
        protected internal override void LateUpdate() => _ = Transform.Position;
    }

    private sealed class Looper : Component
    {
        /// <summary>
        /// The delegates are made once in Start and kept, because converting a method or a
        /// capturing lambda to a delegate on each restart would itself allocate.
        /// </summary>
        private Action? _again;
        private Func<float>? _get;
        private Action<float>? _set;
        private float _value;

        protected internal override void Start()
        {
            StartSequence(Frames());
            StartSequence(Timed());
            _again = Again;
            _get = () => _value;
            _set = v => _value = v;
            Again();
        }

        // Restarting from the pool with a cached callback: the way game code keeps a tween going.
        private void Again()
        {
            // Completion of the 0.1 s move calls Again, which starts the next pair. The value
            // tween lasts half as long, so it has ended by then and the number of live tweens does
            // not grow.
            Tweens.Move(Transform, Random.InsideUnitSphere(), 0.1f).OnComplete(_again!);
            Tweens.Value(_get!, _set!, Random.Value, 0.05f);
        }

        private static IEnumerator Frames()
        {
            while (true) yield return null;
        }

        private static IEnumerator Timed()
        {
            while (true)
            {
                // Evaluated anew on each pass, so asking for a wait is covered by the zero count
                // as well.
                yield return Wait.Seconds(0.05f);
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("plain")]
    [InlineData("sequences and tweens")]
    public void A_steady_frame_allocates_nothing(string kind)
    {
        using var host = new HeadlessHost(s =>
        {
            for (var i = 0; i < (kind == "empty" ? 0 : 50); i++)
            {
                var parent = s.CreateObject("p" + i);
                var child = s.CreateObject("c" + i, parent.Transform);
                parent.AddComponent<Spinner>();
                child.AddComponent<Spinner>();
                if (kind == "sequences and tweens") child.AddComponent<Looper>();
                var sleeping = s.CreateObject("sleeping" + i, parent.Transform);
                sleeping.AddComponent<Spinner>();
                // Inactive objects with a script stay in the hierarchy, so passing over them must
                // not allocate either.
                sleeping.SetActive(false);
            }
        });
        // Queued before measuring, so filling the script is not counted, while the frames run with
        // a button held.
        host.Pointer.Press(Vector2.One).Hold(2000);
        // Warm-up: compiling methods and growing lists and pools happen here and stay out of the
        // count.
        host.Step(300);

        var allocated = Allocations.Least(() => host.Step(600));

        Assert.Equal(0, allocated);
        // Each of the 50 loopers keeps a move tween going, so this proves that the zero was
        // measured with the tweens really running.
        if (kind == "sequences and tweens") Assert.True(host.Scene.Tweens.ActiveCount >= 50);
    }
}
