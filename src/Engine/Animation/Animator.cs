namespace FruitBazaar.Engine.Animation;

/// <summary>Plays named states (placeholder: clips and transitions land with the animation backend).</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> _ints = new();

    public float Speed { get; set; } = 1f;
    public string? CurrentState { get; private set; }

    public void SetTrigger(string name) { }
    public void ResetTrigger(string name) { }
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public void Play(string state) => CurrentState = state;
}
