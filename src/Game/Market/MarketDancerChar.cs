using FruitBazaar.Engine;
using FruitBazaar.Engine.Animation;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Game.Market;

/// <summary>A market character that starts dancing as the delivered cargo comes off the truck.</summary>
public sealed class MarketDancerChar : Component
{
    private Animator? anim;
    public bool isDancing;

    /// <summary>The look every dancer gets back when enabled: the body material of the first dancer ever enabled.</summary>
    internal static ref Material? _defaultMat => ref DefaultMatHeld.Value;

    private static readonly SceneLocal<Material?> DefaultMatHeld = new();

    /// <summary>The skinned body on the character's first child.</summary>
    internal MeshRenderer BodyRenderer => Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;

    protected override void OnEnable()
    {
        var body = BodyRenderer;
        _defaultMat ??= body.Material;
        if (body.Material != _defaultMat) body.Material = _defaultMat;
        isDancing = false;
    }

    public void StartDancing(int danceIndex)
    {
        anim ??= GetComponent<Animator>()!;
        anim.SetInteger("DanceIndex", danceIndex);
        isDancing = true;
    }
}
