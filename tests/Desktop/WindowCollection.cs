using Kestrava.Desktop;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Tests that start the game in a real window: one at a time among themselves (they share the one
/// display, its focus and its keyboard), beside the other collections, since each window is a
/// process of its own. The display is held open while they run: an X server whose last client
/// has left resets, and would turn away the next window or xdotool that came meanwhile.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowCollection.HeldDisplay>
{
    public const string Name = "Window";

    public sealed class HeldDisplay : IDisposable
    {
        private readonly DisplayHold _hold = DisplayHold.Reach(Environment.GetEnvironmentVariable);
        public void Dispose() => _hold.Dispose();
    }
}
