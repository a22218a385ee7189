namespace FruitBazaar.Game.Tests.Core;

/// <summary>Runs <see cref="SteadyFramesTests"/> with no other class beside it.</summary>
[CollectionDefinition(nameof(SteadyFramesTests), DisableParallelization = true)]
public sealed class SteadyFramesCollection;
