using FruitBazaar.Engine;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.UI;

/// <summary>
/// Free play: the basic market's GAMES opens the list of the series' games, each with its best stars; a game met in
/// a series (played to its end once) can be played alone from here, paying as in a series, and its card's NEXT comes
/// back to the list. A game not met yet shows locked, with how to open it.
/// </summary>
public sealed class GameList : Component
{
    public const string LockedWords = "PLAY IT IN A SERIES TO OPEN";

    public GameObject panel = null!;

    /// <summary>The list's X, which Esc presses too.</summary>
    public UIButton closeButton = null!;

    /// <summary>The games on the list, one row each, in the series' order.</summary>
    public MiniGame[] games = null!;

    public UIButton[] rows = null!;
    public UIText[] lockTexts = null!;

    /// <summary>Each row's small picture of its game, drawn by the window's renderer once it starts; clear until
    /// then, and in a run without a window.</summary>
    public UIImage[] pictures = null!;

    /// <summary>Each row's three star images, lit by the game's best.</summary>
    public GameObject[][] stars = null!;

    /// <summary>Starts a game alone: the basic market's part, which covers the screen and hands it to the picker.</summary>
    public Action<MiniGame>? play;

    public MiniGamePicker picker = null!;

    /// <summary>The basic market's panel: the list comes back with it after a game played alone.</summary>
    public GameObject marketPanel = null!;

    private bool _reopen;

    public bool IsOpen => panel.ActiveInHierarchy;

    protected override void Update()
    {
        if (_reopen && marketPanel.ActiveInHierarchy)
        {
            _reopen = false;
            Open();
        }
        // The market gone (a series, the main market) takes the list with it: it must not wait there for the way back.
        else if (!_reopen && panel.ActiveSelf && !marketPanel.ActiveInHierarchy) Close();
    }

    /// <summary>Whether <paramref name="game"/> can be played alone: it was played to its end once.</summary>
    public static bool Met(MiniGame game) => (SaveLoadHandler.gameData?.RecordOf(game.GetType().Name)?.runs ?? 0) > 0;

    public void Open()
    {
        for (var i = 0; i < games.Length; i++)
        {
            var met = Met(games[i]);
            var best = SaveLoadHandler.gameData?.RecordOf(games[i].GetType().Name)?.stars ?? 0;
            rows[i].Interactable = met;
            lockTexts[i].GameObject.SetActive(!met);
            for (var s = 0; s < stars[i].Length; s++) stars[i][s].SetActive(met && s < best);
        }
        panel.SetActive(true);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("game_list", ("open", true));
    }

    public void Close()
    {
        if (!panel.ActiveSelf) return;
        panel.SetActive(false);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("game_list", ("open", false));
    }

    /// <summary>A row: the list goes and the game starts alone.</summary>
    public void Play(int row)
    {
        if (!rows[row].Interactable || play is null) return;
        Close();
        play(games[row]);
    }

    /// <summary>The picker's word that a game played alone is over: the list opens again with the market.</summary>
    public void FreePlayEnded() => _reopen = true;
}
