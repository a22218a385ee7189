using System.Collections;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Game.Market;

/// <summary>
/// The basic market hub: the delivery truck brings in the last won truck run's cargo, the characters dance as it
/// is unloaded, and the new-game button starts the next series.
/// </summary>
public sealed class MainMarketBasic : MiniGame
{
    /// <summary>The game that delivers a load to show and unload here; none in a series without one.</summary>
    public IDeliveredLoad? delivery;
    public Vector3 _cameraPos;
    public Quaternion _cameraRot = Quaternion.Identity;
    public MarketTruck _marketTruckScript = null!;
    public GameObject _cargoHolder = null!;
    public GameObject[] _dancers = null!;
    public Material dancingMat = null!;
    internal List<int> _danceIndexes = new(3);
    internal bool _isGameStarting;

    private Action? _miniGameEnd;
    private Action? _toMainMarket;


    public GameObject[] Dancers => _dancers;

    /// <summary>The best stars of every game added up, out of all there are to win.</summary>
    public UIText bestStarsText = null!;


    protected override Cue Music => Cue.MusicBasicMarket;

    protected override void OnSetGame()
    {
        _isGameStarting = false;
        GameManager.instance.SetVirtualCamera(_cameraPos, _cameraRot);
        InputManager.instance.ClearInputPhasers();
        var ui = UIManager.instance;
        ui.SetPanel(ui.basicMainMarketPanel, nameof(ui.basicMainMarketPanel), true);
        _marketTruckScript.ResetTruck();

        var dancersParent = _dancers[0].Transform.Parent!.GameObject;
        var cargo = delivery?.DeliveredLoad;
        if (cargo is not null && cargo.IsAlive)
        {
            dancersParent.SetActive(true);
            var t = cargo.Transform;
            t.SetParent(_cargoHolder.Transform);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
        }
        else dancersParent.SetActive(false);

        // Shown again when the unloading ends.
        ui.SetPanel(ui.basicMainMarketPanel, nameof(ui.basicMainMarketPanel), false);
        SetDanceIndexes();
        ShowBestStars();
        // Enabling the hub sends the truck in.
        GameObject.SetActive(true);
    }

    private void ShowBestStars()
    {
        var games = GameManager.instance.miniGamePicker.GameNames;
        var stars = SaveLoadHandler.BestStarsOf(games);
        bestStarsText.Text = BestStarsLabel(stars, games.Count * 3);
        var trace = Scene.Trace;
        if (trace.IsOn) trace.Emit("best_total", ("stars", stars));
    }

    /// <summary>"11 / 21": best stars won of all there are.</summary>
    public static string BestStarsLabel(int stars, int of) => NumberText.Of(stars) + " / " + NumberText.Of(of);

    protected override void OnMiniGameEnd()
    {
        var ui = UIManager.instance;
        ui.SetPanel(ui.basicMainMarketPanel, nameof(ui.basicMainMarketPanel), false);
        GameManager.instance.miniGamePicker.StartNewSeries();
        GameObject.SetActive(false);
    }

    protected override RunResult? Result() => null;

    public void SetDanceIndexes() => _danceIndexes = [0, 1, 2];

    public void NewGameButton()
    {
        _marketTruckScript.TruckMovesAway();
        if (!_isGameStarting) StartSequence(StartGame());
    }

    /// <summary>A game of the list played alone: the truck goes, the screen covers, this hub closes and the game opens.</summary>
    public void FreePlay(MiniGame game)
    {
        if (_isGameStarting) return;
        _isGameStarting = true;
        _marketTruckScript.TruckMovesAway();
        screen.Transition.Play(false, () =>
        {
            TraceEnd();
            var ui = UIManager.instance;
            ui.SetPanel(ui.basicMainMarketPanel, nameof(ui.basicMainMarketPanel), false);
            GameObject.SetActive(false);
            GameManager.instance.miniGamePicker.StartFreePlay(game);
        });
    }

    /// <summary>The panel's market button: covers the screen, closes this hub and opens the main market.</summary>
    public void MarketButton()
    {
        if (_isGameStarting) return;
        _isGameStarting = true;
        screen.Transition.Play(false, _toMainMarket ??= ToMainMarket);
    }

    private void ToMainMarket()
    {
        TraceEnd();
        var ui = UIManager.instance;
        ui.SetPanel(ui.basicMainMarketPanel, nameof(ui.basicMainMarketPanel), false);
        GameObject.SetActive(false);
        GameManager.instance.miniGamePicker.LoadMainMarket();
    }

    private IEnumerator StartGame()
    {
        _isGameStarting = true;
        yield return Wait.Seconds(1.2f);
        screen.Transition.Play(false, _miniGameEnd ??= MiniGameEnd);
    }
}
