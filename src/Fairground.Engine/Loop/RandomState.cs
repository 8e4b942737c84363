namespace Fairground.Engine.Loop;

/// <summary>The complete state of a <see cref="GameRandom"/>; restoring it repeats the same sequence.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
