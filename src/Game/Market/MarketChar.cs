using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;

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
    // Room for every turning point of the hall, so a pooled walker's first visits grow nothing.
    public List<CharDirectionChanger> encounteredDirChangers = new(16);
    public List<int> encounteredAmounts = new(16);
    internal bool _isDirChanging;
    public bool isCustomer;

    /// <summary>The look this figure goes back to when it leaves: its own, taken when first enabled, so a crowd that
    /// comes and goes keeps its variety.</summary>
    public Material? defaultMat;

    internal static ref MiniMainMarket? mainMarket => ref MainMarketHeld.Value;

    private static readonly SceneLocal<MiniMainMarket?> MainMarketHeld = new();
    public GameObject? insideOfThis;

    private float _turnIn;
    private Vector3 _turnDir;
    private Quaternion _turnRot;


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
            var trace = Scene.Trace;
            if (trace.IsOn) trace.Emit("customer_shopped", ("at", changer.Name));
            MainMarket?.SpawnMoneyBlock();
        }
        SetNewDirAndRot(first.waitTime, first.newDirection, first.newRotation);
    }

    private void LaterVisit(CharDirectionChanger changer, int i)
    {
        var k = encounteredAmounts[i];
        if (k < changer.Encounters.Count)
        {
            var e = changer.Encounters[k];
            SetNewDirAndRot(e.waitTime, e.newDirection, e.newRotation);
            encounteredAmounts[i] = k + 1;
        }
        else if (changer.RandomEncounters.Count > 0)
        {
            var e = changer.RandomEncounters[Random.Range(0, changer.RandomEncounters.Count)];
            SetNewDirAndRot(e.waitTime, e.newDirection, e.newRotation);
        }
    }

    /// <summary>
    /// The turn: after a dawdle of up to <paramref name="_waitTime"/> (at least 0.5 s when that is 0.5 or more) the
    /// walker takes the new heading and facing. A turn already pending is kept and this one dropped. Counted down
    /// in the frame rather than run as a sequence of its own, so a crowd of customers turning costs nothing; like a
    /// sequence, it ends with the figure's deactivation (a new walk clears it).
    /// </summary>
    private void SetNewDirAndRot(float _waitTime, Vector3 _newDir, Quaternion _newRot)
    {
        if (_isDirChanging) return;
        _isDirChanging = true;
        var low = _waitTime < 0.5f ? 0f : 0.5f;
        _turnIn = Random.Range(low, _waitTime);
        _turnDir = _newDir;
        _turnRot = _newRot;
    }

    protected override void Update()
    {
        if (!_isDirChanging) return;
        _turnIn -= Time.DeltaTime;
        if (_turnIn > 0f) return;
        MoveVector = _turnDir;
        Transform.LocalRotation = _turnRot;
        _isDirChanging = false;
    }
}
