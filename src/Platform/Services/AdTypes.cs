namespace Kestrava.Platform;

/// <summary>An advertising failure, described in the service's words.</summary>
public sealed record AdError(string Description);

/// <summary>What the service says a watched video is worth (the game ignores it).</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>A plain load request: no keywords, no extras.</summary>
public sealed class AdRequest { }
