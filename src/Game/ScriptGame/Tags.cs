namespace Kestrava.Game;

/// <summary>The tags the rules look for on scene objects (the texts are fixed by the scene content).</summary>
public static class Tags
{
    /// <summary>A hero (and a hero's weapon).</summary>
    public const string Player = "Player";
    /// <summary>An enemy, boss or coin box (and an enemy's weapon).</summary>
    public const string Enemy = "Enemy";
    /// <summary>A board cell.</summary>
    public const string Grid = "Grid";
    /// <summary>The field's ground, where shots and bombs end.</summary>
    public const string MeshGrid = "MeshGrid";
    /// <summary>A hero-level offer object beside the board.</summary>
    public const string IAP = "IAP";
    /// <summary>The plane hero that pays for a video.</summary>
    public const string PlaneHeroAd = "PlaneHeroAd";
}
