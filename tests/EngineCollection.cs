namespace TidyTide.Tests;

/// <summary>The engine has one current instance per process, so engine tests never run side by side.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
