using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Tests that start the game in a real window: one at a time among themselves (they share the one
/// display, its focus and its keyboard), beside the other collections, since each window is a
/// process of its own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
