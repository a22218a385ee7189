using System.Numerics;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Particles;
using FruitBazaar.Engine.Physics;
using FruitBazaar.Engine.Rendering;

namespace FruitBazaar.Game.Minigames.TapBreak;

/// <summary>How a brick of the panel looks: its slot picks one of its wall's looks, so neighbours differ; each tap
/// that pushes it deeper cracks it further and knocks chips off its face.</summary>
public sealed class BrickLook : Component
{
    /// <summary>Whole, a hairline, branched, split through: the stages a brick cracks in as it is tapped.</summary>
    public const int CrackStages = 4;

    /// <summary>Meshes by look, then crack stage: index look × <see cref="CrackStages"/> + stage.</summary>
    public Mesh[] meshes = [];
    public ParticleSystem chips = null!;
    public Color chipColour = Color.White;

    private MeshRenderer _renderer = null!;
    private Rigidbody _body = null!;
    private int _look;
    private int _stage;
    private int _taps;
    private float _depth;
    private bool _out;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>()!;
        _body = GetComponent<Rigidbody>()!;
    }

    protected override void OnEnable()
    {
        // The panel sets a brick's slot before it shows it: the slot, not a draw, picks the look.
        var p = Transform.LocalPosition;
        var column = (int)MathF.Round(p.X / MiniTapBreak.COLUMN_STEP) + 8;
        var row = (int)MathF.Round(p.Y / MiniTapBreak.ROW_STEP) + 64;
        _look = (column * 5 + row * 3 + row * row / 3) % (meshes.Length / CrackStages);
        _stage = 0;
        _taps = 0;
        _depth = p.Z;
        _out = false;
        Show();
    }

    protected override void LateUpdate()
    {
        if (_out) return;
        var z = Transform.LocalPosition.Z;
        if (z < _depth - 1e-4f)
        {
            var taps = (int)MathF.Round((_depth - z) / MiniTapBreak.PUSH_STEP);
            _depth = z;
            _taps += Math.Max(taps, 1);
            // Eight taps knock a brick out: a hairline at once, branches from the third, split through from the sixth.
            _stage = _taps < 3 ? 1 : _taps < 6 ? 2 : 3;
            Show();
            chips.Transform.Position = Transform.Position + Vector3.Transform(new Vector3(0, 0, 0.1f), Transform.Rotation);
            chips.StartColor = new ColorRange(chipColour, Color.Lerp(chipColour, Color.White, 0.3f));
            chips.Clear();
            chips.Play();
        }
        if (!_body.IsKinematic) _out = true;
    }

    private void Show() => _renderer.Mesh = meshes[_look * CrackStages + _stage];
}
