namespace Kestrava.Platform;

/// <summary>The outline of a bar's badge: each reads without its colour.</summary>
public enum BadgeShape { None, Square, Triangle, Circle, Diamond }
