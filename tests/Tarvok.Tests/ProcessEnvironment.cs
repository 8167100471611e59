namespace Tarvok.Tests;

/// <summary>
/// Tests that change the process's environment (the maps folder, the data and state folders), which every game in
/// the process reads: they run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironment
{
    public const string Name = "Process environment";
}
