using System.Collections;
using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.Sequences;

namespace FruitBazaar.Game.Market;

/// <summary>
/// A figure walking through the market. A customer turns at turning points, after a short dawdle, by the point's
/// instructions; on its first visit to a point whose first instruction carries a look it takes that look and pays
/// with a money block. A finish zone takes any figure away, back in its own look.
/// </summary>
public sealed class MarketChar : Component
{
    internal bool _isActive;
    internal Vector3 _moveVector;
    public Rigidbody? charBody;
    public List<CharDirectionChanger> encounteredDirChangers = new();
    public List<int> encounteredAmounts = new();
    internal bool _isDirChanging;
    public bool isCustomer;

    /// <summary>The look this figure goes back to when it leaves: its own, taken when first enabled, so a crowd that
    /// comes and goes keeps its variety.</summary>
    public Material? defaultMat;

    internal static MiniMainMarket? mainMarket;
    public GameObject? insideOfThis;

    static MarketChar() => StaticState.Register(static () => mainMarket = null);

    /// <summary>The hub customers report to; the first hub given is kept.</summary>
    public static MiniMainMarket? MainMarket
    {
        get => mainMarket;
        set => mainMarket ??= value;
    }

    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            if (!value) return;
            // A fresh walk forgets every earlier visit.
            encounteredDirChangers.Clear();
            encounteredAmounts.Clear();
            _isDirChanging = false;
            insideOfThis = null;
        }
    }

    public Vector3 MoveVector
    {
        get => _moveVector;
        set
        {
            _moveVector = value;
            charBody ??= GetComponent<Rigidbody>()!;
            charBody.Velocity = value;
        }
    }

    /// <summary>The skinned body on the figure's first child, where every change of look is made.</summary>
    internal MeshRenderer BodyRenderer => Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;

    protected override void OnEnable() => defaultMat ??= BodyRenderer.Material;

    protected override void Start() => charBody ??= GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        if (_isActive) charBody!.Velocity = _moveVector;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var go = other.GameObject;
        if (go != insideOfThis) insideOfThis = go;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("Finish"))
        {
            _isActive = false;
            BodyRenderer.Material = defaultMat;
            GameObject.SetActive(false);
        }
        if (!go.CompareTag("CharDirChanger") || !isCustomer || _isDirChanging || go == insideOfThis) return;
        var changer = go.GetComponent<CharDirectionChanger>()!;
        var i = encounteredDirChangers.IndexOf(changer);
        if (i < 0) FirstVisit(changer);
        else LaterVisit(changer, i);
    }

    private void FirstVisit(CharDirectionChanger changer)
    {
        encounteredDirChangers.Add(changer);
        encounteredAmounts.Add(1);
        // A point without instructions is simply passed: it is recorded, and nothing else happens.
        if (changer.Encounters.Count == 0) return;
        var first = changer.Encounters[0];
        if (first.newMat is not null)
        {
            BodyRenderer.Material = first.newMat;
            MainMarket?.SpawnMoneyBlock();
        }
        StartSequence(SetNewDirAndRot(first.waitTime, first.newDirection, first.newRotation));
    }

    private void LaterVisit(CharDirectionChanger changer, int i)
    {
        var k = encounteredAmounts[i];
        if (k < changer.Encounters.Count)
        {
            var e = changer.Encounters[k];
            StartSequence(SetNewDirAndRot(e.waitTime, e.newDirection, e.newRotation));
            encounteredAmounts[i] = k + 1;
        }
        else if (changer.RandomEncounters.Count > 0)
        {
            var e = changer.RandomEncounters[Random.Range(0, changer.RandomEncounters.Count)];
            StartSequence(SetNewDirAndRot(e.waitTime, e.newDirection, e.newRotation));
        }
    }

    private IEnumerator SetNewDirAndRot(float _waitTime, Vector3 _newDir, Quaternion _newRot)
    {
        if (_isDirChanging) yield break;
        _isDirChanging = true;
        var low = _waitTime < 0.5f ? 0f : 0.5f;
        yield return Wait.Seconds(Random.Range(low, _waitTime));
        MoveVector = _newDir;
        Transform.LocalRotation = _newRot;
        _isDirChanging = false;
    }
}
