using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Development aid: starts the campaign on a chosen saved level.</summary>
public sealed class HackLevel : Component
{
    public int LevelHack;

    public override void Start() => Engine.Save.Level = LevelHack;
}
