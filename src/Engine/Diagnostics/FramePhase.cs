namespace FruitBazaar.Engine.Diagnostics;

/// <summary>The parts of a frame a profile times, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Sampling the pointer and the canvas's look at it, and the first flush.</summary>
    Pointer,
    FixedUpdate,

    /// <summary>Moving bodies to the transforms that code moved, before the solver.</summary>
    PhysicsSync,

    /// <summary>The rigid-body solver's own step.</summary>
    Solver,

    /// <summary>Writing poses back and finding trigger and contact pairs.</summary>
    PhysicsPairs,

    /// <summary>Trigger and contact callbacks to the components.</summary>
    PhysicsCallbacks,
    Update,
    Sequences,
    Tweens,
    LateUpdate,

    /// <summary>What runs after LateUpdate: the camera rig.</summary>
    AfterLateUpdate,

    /// <summary>Joins, starts and destroys at the flush points.</summary>
    Flush,
}
