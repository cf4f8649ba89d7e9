namespace Kestrava.Platform;

/// <summary>
/// A component whose every-frame work only changes what is drawn (particles, trails, pulses).
/// A host that draws nothing skips it; the rules never read what it changes.
/// </summary>
public interface ILooksOnly { }
