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

    // Runs that have handled their item, for the next: each item is a run of its own, and an iterator would be a
    // new object for each. A run starts the next before it is over, so there are as many as runs under way.
    private readonly Stack<Unloading> _unloadings = new();

    /// <summary>One run handles one cargo item, then starts a fresh run for the next.</summary>
    private IEnumerator DespawnCargos()
    {
        var run = _unloadings.Count > 0 ? _unloadings.Pop() : new Unloading(this);
        run.Begin();
        return run;
    }

    private sealed class Unloading(MarketTruck truck) : IEnumerator
    {
        private Transform _holder = null!;
        private Transform _cargo = null!;
        private GameObject? _item;
        private bool _waited;

        public object? Current { get; private set; }

        public void Begin() => _waited = false;

        public bool MoveNext()
        {
            Current = null;
            if (_waited)
            {
                truck.RemoveItem(_item!);
                truck.Log.Write(NumberText.Of(truck.puffCounter % 3));
                if (truck.puffCounter % 3 == 0) truck.StartNextDancer();
                return Next();
            }
            if (truck._isMoving) truck._isMoving = false;
            _holder = truck.marketScript._cargoHolder.Transform;
            if (_holder.ChildCount == 0)
            {
                ShowPanelIfHidden();
                return Done();
            }
            _cargo = _holder.GetChild(0);
            // A load with no items left has nothing to unload: straight to the end.
            var item = truck.cargoCounter < _cargo.ChildCount ? _cargo.GetChild(truck.cargoCounter).GameObject : null;
            if (item is null || !item.ActiveSelf) return Next();
            _item = item;
            _waited = true;
            Current = Wait.Seconds(0.1f);
            return true;
        }

        private bool Next()
        {
            truck.cargoCounter++;
            if (truck.cargoCounter > _cargo.ChildCount - 1)
            {
                // The cargo is shown only once: a later visit without a new truck run has none.
                for (var i = 0; i < _holder.ChildCount; i++) Destroy(_holder.GetChild(i).GameObject);
                ShowPanelIfHidden();
                return Done();
            }
            truck.StartSequence(truck.DespawnCargos());
            return Done();
        }

        private bool Done()
        {
            _item = null;
            truck._unloadings.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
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
