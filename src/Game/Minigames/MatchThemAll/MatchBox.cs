using System.Collections;
using System.Numerics;
using FruitBazaar.Engine;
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
        StartSequence(WiggleSideways());
    }

    private IEnumerator WiggleSideways()
    {
        var home = _home = Transform.Position;
        var elapsed = 0f;
        while (elapsed < WIGGLE_SECONDS)
        {
            var k = elapsed / WIGGLE_SECONDS;
            Transform.Position = home + new Vector3(MathF.Sin(k * MathF.PI * 4f) * WIGGLE_WIDTH * (1f - k), 0f, 0f);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        Transform.Position = home;
        _wiggling = false;
    }

    public void BeginForwardRotate()
    {
        canInteractable = false;
        miniMatchThemAll!.AddToPairList(GameObject);
        Scene.Audio.Play(Cue.BoxFlip);
        StartSequence(TurnForward());
    }

    public void BeginBackwardRotate()
    {
        Scene.Audio.Play(Cue.BoxFlip, 0.8f, 0.9f);
        StartSequence(TurnBack());
    }

    private IEnumerator TurnForward() => HalfTurn(opening: true);

    private IEnumerator TurnBack() => HalfTurn(opening: false);

    // The first step is taken at once, as each later one is a frame apart at 60 fps; the turn is measured from
    // where it began and ends on the first frame its time is up, so any frame rate lands on exactly half a turn.
    private IEnumerator HalfTurn(bool opening)
    {
        var start = Transform.Rotation;
        var elapsed = 0f;
        while (true)
        {
            var angle = MathF.Min(HALF_TURN, TURN_STEP + elapsed * DEGREES_PER_SECOND);
            Transform.Rotation = start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad);
            if (elapsed >= TURN_SECONDS - 1e-4f) break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (opening) miniMatchThemAll!.AddToPairBoolList(true);
        else canInteractable = true;
    }
}
