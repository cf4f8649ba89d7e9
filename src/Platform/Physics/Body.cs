namespace Kestrava.Platform;

/// <summary>
/// Marks an object as a body: its colliders (and its children's) take part in contacts.
/// There is no gravity; bodies move only where the game moves them.
/// </summary>
public sealed class Body : Component
{
    /// <summary>Kept for the game's "wake the body" calls; bodies here never sleep.</summary>
    public void WakeUp() { }
}
