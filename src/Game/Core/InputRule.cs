using FruitBazaar.Engine;
using FruitBazaar.Engine.Diagnostics;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.Physics;

namespace FruitBazaar.Game.Core;

/// <summary>
/// One game's pointer rule: what a press, a hold and a release do while that game runs. The game makes its rule
/// once and installs it (<see cref="InputManager.Use"/>) as its run starts; the input manager calls it each frame
/// and, when the rule asks, each physics step.
/// </summary>
public abstract class InputRule
{
    private Action? _update;
    private Action? _fixedUpdate;

    internal InputManager input = null!;

    protected Pointer Input => input.Pointer;
    protected PhysicsWorld Physics => input.World;
    protected DebugLog Log => input.DiagnosticLog;
    protected GameRandom Random => input.Dice;
    protected GameTime Time => input.Clock;
    protected Scene Scene => input.OwnScene;

    /// <summary>Each frame while the rule is installed.</summary>
    public abstract void Update();

    /// <summary>Each physics step while the rule is installed, for a rule that <see cref="UsesFixedStep"/>.</summary>
    public virtual void FixedUpdate() { }

    protected virtual bool UsesFixedStep => false;

    /// <summary>The rule's fresh start, as its game installs it.</summary>
    protected internal virtual void OnInstall() { }

    internal Action UpdatePhase => _update ??= Update;

    internal Action? FixedPhase => UsesFixedStep ? _fixedUpdate ??= FixedUpdate : null;
}
