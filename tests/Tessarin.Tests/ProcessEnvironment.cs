namespace Tessarin.Tests;

/// <summary>
/// Tests that change the process's environment run alone: every game started as a child process
/// in the meantime would inherit the change.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironment
{
    public const string Name = "Process environment";
}
