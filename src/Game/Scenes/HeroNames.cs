namespace Kestrava.Game.Scenes;

/// <summary>What the heroes are called, by level: the keys of their names in the texts.</summary>
public static class HeroNames
{
    public static readonly string[] Near = Keys("near");
    public static readonly string[] Far = Keys("far");
    public static readonly string[] Phep = Keys("phep");

    private static string[] Keys(string kind) =>
        Enumerable.Range(0, UnitTemplates.Levels).Select(level => $"hero.{kind}.{level}").ToArray();
}
