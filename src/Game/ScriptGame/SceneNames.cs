namespace Kestrava.Game;

/// <summary>The names the scenes are registered and loaded by; every load names one of these.</summary>
public static class SceneNames
{
    /// <summary>The splash: counts the launch, then opens the battle scene.</summary>
    public const string Splash = "SceneSplash";
    /// <summary>The battle scene: campaign and versus battles.</summary>
    public const string Battle = "SceneGame";
    /// <summary>The coin bonus level.</summary>
    public const string Bonus = "SceneBonusLvCoin";
    /// <summary>The screen shown while the save is in use (another copy of the game, or another program holding the file).</summary>
    public const string SaveBusy = "SceneSaveBusy";
}
