namespace Mistorb.Sdk.Tests;

/// <summary>Tests that run a host share process-wide state (one host at a time): run them one by one.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
