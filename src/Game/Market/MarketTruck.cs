using System.Collections;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Audio;
using FruitBazaar.Engine.Sequences;
using FruitBazaar.Game.Audio;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Game.Market;

/// <summary>
/// The basic market's delivery truck: drives in, unloads the delivered cargo piece by piece with puffs while the
/// characters start dancing, and drives off when a new series starts. With nothing to unload it parks at the side,
/// clear of the stalls and their vendors.
/// </summary>
public sealed class MarketTruck : Component
{
    public GameObject _startPos = null!;
    public GameObject _midPos = null!;
    /// <summary>Where an empty truck stops: past the stalls' end, hiding none of them.</summary>
    public GameObject _parkPos = null!;
    public GameObject _exitPos = null!;
    public MainMarketBasic marketScript = null!;
    public GameObject[] _tiers = null!;
    internal bool _isMoving;
    public int cargoCounter;
    public int puffCounter;

    private Action? _startUnloading;
    private SoundLoop? _engine;

    public void ResetTruck() => Transform.Position = _startPos.Transform.Position - new Vector3(15f, 0f, 0f);

    public void TruckMovesAway()
    {
        Tweens.MoveX(Transform, _exitPos.Transform.Position.X, 2.5f);
        _isMoving = true;
        Engine(0.6f, 1.3f);
    }

    protected override void OnEnable()
    {
        cargoCounter = 0;
        puffCounter = 0;
        _isMoving = true;
        var stop = marketScript._cargoHolder.Transform.ChildCount > 0 ? _midPos : _parkPos;
        Tweens.MoveX(Transform, stop.Transform.Position.X, 1.5f).OnComplete(_startUnloading ??= StartUnloading);
        Engine(0.5f, 1.15f);
    }

    protected override void OnDisable()
    {
        _engine?.Stop();
        _engine = null;
    }

    // The engine runs while the truck is in the market: pulling hard as it drives, ticking over as it unloads.
    private void Engine(float volume, float pitch)
    {
        if (_engine is null) _engine = Scene.Audio.StartLoop(Cue.TruckEngine, volume, pitch);
        else
        {
            _engine.Volume = volume;
            _engine.Pitch = pitch;
        }
    }

    // The hub may have been closed while the truck was still driving in.
    private void StartUnloading()
    {
        if (!GameObject.ActiveInHierarchy) return;
        Scene.Audio.Play(Cue.TruckHorn);
        Engine(0.3f, 0.8f);
        StartSequence(DespawnCargos());
    }

    protected override void FixedUpdate()
    {
        if (!_isMoving) return;
        foreach (var tier in _tiers) tier.Transform.Rotate(Vector3.UnitZ, 20f);
    }

    /// <summary>One run handles one cargo item, then starts a fresh run for the next.</summary>
    private IEnumerator DespawnCargos()
    {
        if (_isMoving) _isMoving = false;
        var holder = marketScript._cargoHolder.Transform;
        if (holder.ChildCount == 0)
        {
            ShowPanelIfHidden();
            yield break;
        }

        var cargo = holder.GetChild(0);
        // A load with no items left has nothing to unload: straight to the end.
        var item = cargoCounter < cargo.ChildCount ? cargo.GetChild(cargoCounter).GameObject : null;
        if (item is not null && item.ActiveSelf)
        {
            yield return Wait.Seconds(0.1f);
            RemoveItem(item);
            Log.Write(NumberText.Of(puffCounter % 3));
            if (puffCounter % 3 == 0) StartNextDancer();
        }

        cargoCounter++;
        if (cargoCounter > cargo.ChildCount - 1)
        {
            // The cargo is shown only once: a later visit without a new truck run has none.
            for (var i = 0; i < holder.ChildCount; i++) Destroy(holder.GetChild(i).GameObject);
            ShowPanelIfHidden();
            yield break;
        }
        StartSequence(DespawnCargos());
    }

    private void RemoveItem(GameObject item)
    {
        var t = item.Transform;
        if (t.ChildCount == 0)
        {
            ParticleManager.instance.PlayPuffEffect(t.Position, 10f);
            item.SetActive(false);
            puffCounter++;
            return;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var piece = t.GetChild(i);
            if (!piece.GameObject.ActiveSelf) continue;
            ParticleManager.instance.PlayPuffEffect(piece.Position, 10f);
            item.SetActive(false);
            puffCounter++;
            return;
        }
    }

    private void StartNextDancer()
    {
        var market = marketScript;
        foreach (var dancerObject in market.Dancers)
        {
            var dancer = dancerObject.GetComponent<MarketDancerChar>()!;
            if (dancer.isDancing) continue;
            var indexes = market._danceIndexes;
            var k = Random.Range(0, indexes.Count);
            dancer.StartDancing(indexes[k]);
            dancer.BodyRenderer.Material = market.dancingMat;
            indexes.RemoveAt(k);
            ParticleManager.instance.PlaySmileEffect(dancerObject.Transform.Position + Vector3.UnitY * 8f, 0.4f);
            if (indexes.Count == 0) market.SetDanceIndexes();
            return;
        }
    }

    private static void ShowPanelIfHidden()
    {
        var ui = UIManager.instance;
        if (!ui.basicMainMarketPanel.ActiveSelf) ui.SetPanel(ui.basicMainMarketPanel, nameof(ui.basicMainMarketPanel), true);
    }
}
