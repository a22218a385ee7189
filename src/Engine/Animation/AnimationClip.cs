namespace FruitBazaar.Engine.Animation;

/// <summary>
/// A clip written in code: <see cref="Sample"/> poses the animated hierarchy at a time in seconds, from 0 to
/// <see cref="Length"/>. Clips are shared definitions, so they reach bones through the pose they are given
/// (<see cref="AnimationPose.Bone"/>), never through captured transforms: a copied object then animates its own bones.
/// </summary>
public sealed class AnimationClip
{
    private readonly Action<AnimationPose, float> _sample;

    public AnimationClip(string name, float length, bool loop, Action<AnimationPose, float> sample)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(sample);
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentException($"length must be a positive number of seconds, was {length}", nameof(length));
        Name = name;
        Length = length;
        Loop = loop;
        _sample = sample;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Poses the hierarchy at <paramref name="time"/> seconds; looping clips wrap, others hold their ends.</summary>
    public void Sample(AnimationPose pose, float time)
    {
        ArgumentNullException.ThrowIfNull(pose);
        _sample(pose, ClipTime(time));
    }

    internal float ClipTime(float time)
    {
        if (Loop)
        {
            var t = time % Length;
            return t < 0f ? t + Length : t;
        }
        return Math.Clamp(time, 0f, Length);
    }
}
