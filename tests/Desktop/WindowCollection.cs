using Xunit;

namespace Kestrava.Tests;

/// <summary>Tests that open a real window: one at a time, never beside another window test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
