namespace FruitBazaar.Game.Checks;

/// <summary>The bounds the invariant checker holds a run to.</summary>
public sealed record InvariantLimits
{
    /// <summary>Longest the transition may keep any part of the screen covered, in game seconds.</summary>
    public float TransitionSeconds { get; init; } = 2f;

    /// <summary>A game with a countdown shows its result screen within the countdown plus this.</summary>
    public float CountdownGraceSeconds { get; init; } = 5f;

    /// <summary>A game without a countdown (the memory boxes, the truck run) shows its result screen within this: random
    /// taps may take long to find six pairs (one monkey run took ten minutes for four).</summary>
    public float NoCountdownSeconds { get; init; } = 1800f;

    /// <summary>A result screen offers its button within this of showing.</summary>
    public float ButtonSeconds { get; init; } = 3f;

    /// <summary>Live scene objects may exceed the count at the first frame by this share of it...</summary>
    public float ObjectGrowthShare { get; init; } = 0.25f;

    /// <summary>...or by this many, whichever is more.</summary>
    public int ObjectGrowthMinimum { get; init; } = 500;
}
