using System.Collections;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Game.Audio;

namespace FruitBazaar.Game.Minigames.MatchThemAll;

/// <summary>
/// One box of a board. A tap turns it half a turn about its own z axis to show what it holds; turning back goes on
/// the same way round to face down again. Its name is what it holds: two boxes of one name are a pair.
/// </summary>
public sealed class MatchBox : Component
{
    /// <summary>A half turn lasts as long as 36 steps of 5 degrees, one a frame at 60 fps, whatever the frame rate.</summary>
    public const float TURN_SECONDS = 0.6f;
    public const float TURN_STEP = 5f;
    private const float HALF_TURN = 180f;
    private const float DEGREES_PER_SECOND = HALF_TURN / TURN_SECONDS;

    /// <summary>A tap the rules ignore gets a small answer: the box shakes side to side this long.</summary>
    public const float WIGGLE_SECONDS = 0.3f;
    public const float WIGGLE_WIDTH = 0.12f;

    /// <summary>The game the box belongs to, set as its run starts.</summary>
    internal MiniMatchThemAll? miniMatchThemAll;
    public bool canInteractable;
    internal bool _wiggling;
    private Vector3 _home;

    protected override void OnEnable()
    {
        canInteractable = true;
        _wiggling = false;
    }

    // A board put away mid-wiggle keeps the box where it belongs: the next shuffle deals out these places.
    protected override void OnDisable()
    {
        if (_wiggling) Transform.Position = _home;
        _wiggling = false;
    }

    /// <summary>Shakes the box a little where it stands: the tap was seen, but now is not the time.</summary>
    public void Wiggle()
    {
        if (_wiggling) return;
        _wiggling = true;
        Scene.Audio.Play(Cue.BoxFlip, 0.35f, 1.6f);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("box_wiggle", ("box", GameObject.Name));
        StartSequence((_wiggle ??= new WiggleSideways(this)).Begin());
    }

    // A box turns and wiggles again and again; each motion is kept and started anew, where an iterator would be a
    // new object for every tap. A wiggle never overlaps the last (see _wiggling), nor a turn the last turn.
    private WiggleSideways? _wiggle;
    private HalfTurn? _turn;
    private SequenceHandle _turning;

    // A motion stepped once a frame from where the box stood when it began, as a turn and a wiggle are.
    private abstract class Motion(MatchBox box) : IEnumerator
    {
        protected readonly MatchBox Box = box;
        private float _elapsed;
        private bool _begun;

        public object? Current => null;

        protected Motion Restart()
        {
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _elapsed = 0f;
                Starting();
            }
            else _elapsed += Box.Time.DeltaTime;
            return Step(_elapsed);
        }

        /// <summary>Notes where the box stands as the motion begins.</summary>
        protected abstract void Starting();

        /// <summary>Places the box <paramref name="elapsed"/> seconds in; false once the motion is over.</summary>
        protected abstract bool Step(float elapsed);

        public void Reset() => throw new NotSupportedException();
    }

    private sealed class WiggleSideways(MatchBox box) : Motion(box)
    {
        private Vector3 _home;

        public IEnumerator Begin() => Restart();

        protected override void Starting() => _home = Box._home = Box.Transform.Position;

        protected override bool Step(float elapsed)
        {
            if (elapsed < WIGGLE_SECONDS)
            {
                var k = elapsed / WIGGLE_SECONDS;
                Box.Transform.Position = _home + new Vector3(MathF.Sin(k * MathF.PI * 4f) * WIGGLE_WIDTH * (1f - k), 0f, 0f);
                return true;
            }
            Box.Transform.Position = _home;
            Box._wiggling = false;
            return false;
        }
    }

    public void BeginForwardRotate()
    {
        canInteractable = false;
        miniMatchThemAll!.AddToPairList(GameObject);
        Scene.Audio.Play(Cue.BoxFlip);
        Turn(opening: true);
    }

    public void BeginBackwardRotate()
    {
        Scene.Audio.Play(Cue.BoxFlip, 0.8f, 0.9f);
        Turn(opening: false);
    }

    private void Turn(bool opening)
    {
        if (_turn is null || _turning.IsRunning) _turn = new HalfTurn(this);
        _turning = StartSequence(_turn.Begin(opening));
    }

    // The first step is taken at once, as each later one is a frame apart at 60 fps; the turn is measured from
    // where it began and ends on the first frame its time is up, so any frame rate lands on exactly half a turn.
    private sealed class HalfTurn(MatchBox box) : Motion(box)
    {
        private Quaternion _start;
        private bool _opening;

        public IEnumerator Begin(bool opening)
        {
            _opening = opening;
            return Restart();
        }

        protected override void Starting() => _start = Box.Transform.Rotation;

        protected override bool Step(float elapsed)
        {
            var angle = MathF.Min(HALF_TURN, TURN_STEP + elapsed * DEGREES_PER_SECOND);
            Box.Transform.Rotation = _start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad);
            if (elapsed < TURN_SECONDS - 1e-4f) return true;
            if (_opening) Box.miniMatchThemAll!.AddToPairBoolList(true);
            else Box.canInteractable = true;
            return false;
        }
    }
}
