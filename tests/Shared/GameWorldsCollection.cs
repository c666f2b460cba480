namespace Lagoon.Tests.Shared;

[CollectionDefinition(GameWorlds.Collection, DisableParallelization = true)]
public sealed class GameWorldsCollection;
