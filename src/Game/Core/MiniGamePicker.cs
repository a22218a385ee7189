using FruitBazaar.Engine;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Core;

/// <summary>
/// Strings the mini-games into the main loop: the hub, then a series that opens with one of the first two games
/// and plays the rest in order, then the hub again.
/// </summary>
public sealed class MiniGamePicker : Component
{
    public GameScreen screen = null!;
    internal MiniGame[] _miniGames = null!;
    internal MiniGame _basicMarket = null!;
    internal int _lastGameIndex;

    // Between series the hub runs; in one, the entry at _lastGameIndex does.
    private bool _inSeries;
    private Action? _leaveToMarket;

    private string[]? _gameNames;

    /// <summary>Each game of the list once, by its class, in the list's order: what records are kept under.</summary>
    public IReadOnlyList<string> GameNames => _gameNames ??= [.. _miniGames.Select(g => g.GetType().Name).Distinct()];

    private bool _freePlay;

    /// <summary>Whether the running game was started alone from the game list, not as part of a series.</summary>
    public bool IsFreePlay => _freePlay && _inSeries;

    /// <summary>Told when a game played alone is over and the market opens again.</summary>
    public Action? freePlayEnded;

    /// <summary>Whether a game of a series runs (or is on its way), rather than a hub.</summary>
    public bool InSeries => _inSeries;

    /// <summary>The list entry <paramref name="game"/> runs as, or null when it runs as the hub (or not at all).</summary>
    public int? SeriesIndexOf(MiniGame game) =>
        _inSeries && (uint)_lastGameIndex < (uint)_miniGames.Length && ReferenceEquals(_miniGames[_lastGameIndex], game)
            ? _lastGameIndex
            : null;
    /// <summary>The main market hub, reached from the basic hub's market button; none in a game without it.</summary>
    internal MiniGame? _mainMarket;

    public void LoadBasicMarket()
    {
        _inSeries = false;
        _freePlay = false;
        TraceRoute("basic");
        _basicMarket.SetGame();
        screen.Countdown.Clear();
        screen.Progress.Hide();
        screen.Transition.Play(true, null);
    }

    public void StartNewSeries()
    {
        var index = Random.Range(0, 2);
        _lastGameIndex = index;
        _inSeries = true;
        _miniGames[index].SetGame();
        screen.Transition.Play(true, null);
    }

    /// <summary>One game alone, once the screen is covered: it runs as its entry of the list, pays as in a series,
    /// and its card's NEXT leads back to the market and the game list.</summary>
    public void StartFreePlay(MiniGame game)
    {
        var index = Array.IndexOf(_miniGames, game);
        if (index < 0) return;
        _lastGameIndex = index;
        _inSeries = true;
        _freePlay = true;
        game.SetGame();
        screen.Transition.Play(true, null);
    }

    public void NextGameInSeries()
    {
        _miniGames[_lastGameIndex].MiniGameEnd();
        if (_freePlay)
        {
            LoadBasicMarket();
            freePlayEnded?.Invoke();
            return;
        }
        if (_lastGameIndex is 0 or 1)
        {
            _lastGameIndex = 2;
            _miniGames[2].SetGame();
        }
        else
        {
            _lastGameIndex++;
            if (_lastGameIndex > _miniGames.Length - 1)
            {
                // The hub plays its own reveal.
                LoadBasicMarket();
                return;
            }
            _miniGames[_lastGameIndex].SetGame();
        }
        screen.Transition.Play(true, null);
    }

    /// <summary>Home: the running game stops where it is and pays nothing, the screen covers, and the series gives
    /// way to the basic market.</summary>
    public void LeaveSeries()
    {
        if (!_inSeries) return;
        var game = _miniGames[_lastGameIndex];
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("home", ("game", game.ClassName));
        game.Abandon();
        screen.Transition.Play(false, _leaveToMarket ??= LeaveToMarket);
    }

    private void LeaveToMarket()
    {
        _miniGames[_lastGameIndex].MiniGameEnd();
        screen.Card.Clear();
        LoadBasicMarket();
    }

    /// <summary>The main hub's new-game button, once the screen is covered: the hub closes and a series starts,
    /// which uncovers the screen again.</summary>
    public void PickNewMiniGame()
    {
        _mainMarket?.MiniGameEnd();
        StartNewSeries();
    }

    /// <summary>From the basic hub, once the screen is covered: opens the main hub and uncovers it.</summary>
    public void LoadMainMarket()
    {
        // Without a main market the basic one opens again, so the screen is never left covered.
        if (_mainMarket is null)
        {
            LoadBasicMarket();
            return;
        }
        TraceRoute("main");
        _mainMarket.SetGame();
        screen.Countdown.Clear();
        screen.Progress.Hide();
        screen.Transition.Play(true, null);
    }

    private void TraceRoute(string to)
    {
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("route", ("to", to));
    }
}
