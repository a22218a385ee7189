using System.Collections;
using System.Numerics;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;
using FruitBazaar.Engine.Diagnostics;

namespace FruitBazaar.Game.Minigames.MatchThemAll;

/// <summary>
/// Twelve boxes face down, six pairs: open two at a time; a pair stays open, two that differ turn back after half
/// a second. No countdown: the seconds taken to find all six pairs set the pay and the stars.
/// </summary>
public sealed class MiniMatchThemAll : MiniGame
{
    /// <summary>The game's pointer rule, made at its first run.</summary>
    internal MatchThemAllInput? _input;
    public const int BOX_COUNT = 12;
    public const int PAIR_COUNT = 6;
    public const float RESET_DELAY = 0.5f;

    public GameObject _toolLevel = null!;
    public GameObject _fruitLevel = null!;
    public Vector3 _cameraPosition;
    public Quaternion _cameraRotation = Quaternion.Identity;
    public List<GameObject> _fruitBoxes = new();
    public List<GameObject> _toolBoxes = new();
    public List<GameObject> pairList = new();
    /// <summary>
    /// Gains an entry when an opening turn ends, whereas pairList gains one when it begins.
    /// </summary>
    public List<bool> pairsRotating = new();
    public bool blockInput;
    internal int winCondition;

    /// <summary>The board of this run, so a player's eye (and the bot's) knows which boxes are in play.</summary>
    internal List<GameObject> _activeBoxes = new();

    private static readonly Quaternion FaceDown = MathUtil.Euler(90, 0, 180);

    public int WinCondition
    {
        get => winCondition;
        set
        {
            winCondition = value;
            if (value > PAIR_COUNT - 1) MiniGameCompleted();
            screen.Progress.Count(winCondition, PAIR_COUNT);
        }
    }

    protected override void Start()
    {
        for (var i = 0; i < BOX_COUNT; i++)
        {
            _fruitBoxes[i].GetComponent<MatchBox>()!.miniMatchThemAll = this;
            _toolBoxes[i].GetComponent<MatchBox>()!.miniMatchThemAll = this;
        }
    }

    protected override void OnSetGame()
    {
        GameManager.instance.SetVirtualCamera(_cameraPosition, _cameraRotation);
        InputManager.instance.Use(_input ??= new MatchThemAllInput(this));
        RandomizeTheBoxes();
        pairList.Clear();
        pairsRotating.Clear();
        winCondition = 0;
        for (var i = 0; i < BOX_COUNT; i++)
        {
            _fruitBoxes[i].Transform.Rotation = FaceDown;
            _toolBoxes[i].Transform.Rotation = FaceDown;
        }
        TimeHandler.ResetSecondCounter();
        screen.Progress.ShowCount(PAIR_COUNT);
        // The seconds count up on screen: they are what the run is paid by.
        screen.Countdown.Show(0, "SECONDS");
        GameObject.SetActive(true);
        // Only the first run after the program starts shows the hand, with its words: the boxes say the rest.
        if (!TutorialManager.instance.HasShownCaption(Hint)) TutorialManager.instance.StartTapTutorial(2.5f, Hint);
    }

    public void AddToPairList(GameObject go)
    {
        pairList.Add(go);
        // Blocks at the start of the second turn, not its end, so the flag already covers the time
        // both boxes are still moving.
        if (pairList.Count == 2) blockInput = true;
    }

    public void AddToPairBoolList(bool value)
    {
        pairsRotating.Add(value);
        // Waits for both turns, so names are compared only once the later box is fully open.
        if (pairsRotating.Count == 2 && pairsRotating[0] && pairsRotating[1]) CheckPairList();
    }

    public void CheckPairList()
    {
        if (pairList.Count != 2) return;
        var first = pairList[0].Name;
        var ok = first == pairList[1].Name;
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("match", ("pair", ok ? first : first + "/" + pairList[1].Name), ("ok", TraceBoxes.Of(ok)));
        if (!ok)
        {
            StartSequence((_reset ??= new PairReset(this)).Begin());
            return;
        }
        Scene.Audio.Play(Cue.MatchChime);
        WinCondition++;
        blockInput = false;
        pairList.Clear();
        pairsRotating.Clear();
    }

    // A wrong pair waits a moment, then both boxes turn back. Kept and started anew at each wrong pair, where an
    // iterator would be a new object; the input stays blocked while one waits, so two never overlap.
    private PairReset? _reset;

    private sealed class PairReset(MiniMatchThemAll game) : IEnumerator
    {
        private bool _waited;

        public object? Current { get; private set; }

        public PairReset Begin()
        {
            _waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                Current = Wait.Seconds(RESET_DELAY);
                return true;
            }
            Current = null;
            var pairList = game.pairList;
            pairList[0].GetComponent<MatchBox>()!.BeginBackwardRotate();
            pairList[1].GetComponent<MatchBox>()!.BeginBackwardRotate();
            pairList.Clear();
            game.pairsRotating.Clear();
            game.blockInput = false;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    public void RandomizeTheBoxes()
    {
        var tools = Random.Range(0, 2) == 1;
        var boxes = tools ? _toolBoxes : _fruitBoxes;
        var level = tools ? _toolLevel : _fruitLevel;
        for (var i = 0; i < BOX_COUNT; i++)
        {
            int j;
            // Redraws until the partner differs, so each pass swaps two boxes. Only positions
            // move: the list order and the set of twelve places stay the same.
            do j = Random.Range(0, BOX_COUNT);
            while (j == i);
            var box = boxes[i].Transform;
            var other = boxes[j].Transform;
            var position = box.Position;
            boxes[i].GetComponent<MatchBox>()!.miniMatchThemAll = this;
            box.Position = other.Position;
            other.Position = position;
        }
        _activeBoxes = boxes;
        level.SetActive(true);
    }

    /// <summary>300, and 1500 more divided by the whole seconds taken; nothing more when no second has passed.</summary>
    public static int CalculateEarnings(int seconds) => 300 + (seconds == 0 ? 0 : 1500 / seconds);

    private const string Hint = "Tap two boxes to find a pair!";

    /// <summary>The card's line: pay and stars both fall with the seconds taken.</summary>
    internal const string FasterNote = "The faster you find them, the more stars!";

    protected override RunResult? Result()
    {
        var seconds = TimeHandler.secondCount;
        return new RunResult("MINIGAME COMPLETED", CalculateEarnings(seconds), 1f - seconds / 30f, Note: FasterNote);
    }

    protected override void OnMiniGameEnd()
    {
        // Either board may have been dealt, so both are switched off without asking which.
        _fruitLevel.SetActive(false);
        _toolLevel.SetActive(false);
        GameObject.SetActive(false);
    }
}
