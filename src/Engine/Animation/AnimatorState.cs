namespace FruitBazaar.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays (none: it holds the pose as it is) at its own speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the animator's playback speed while in this state.</summary>
    public float Speed { get; }

    /// <summary>Seconds of one pass through the clip; 0 for a state without one.</summary>
    public float Length => Clip?.Length ?? 0f;

    internal int Index { get; }

    // Transitions out of this state, in the order they were added; filled when the controller is first used.
    internal AnimatorTransition[] Outgoing = [];

    public override string ToString() => Name;
}
