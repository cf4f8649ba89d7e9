namespace Kestrava.Game.Scenes;

/// <summary>What the heroes are called, by level.</summary>
public static class HeroNames
{
    public static readonly string[] Near =
    {
        "Squire", "Footman", "Guard", "Swordsman", "Knight", "Captain", "Champion",
        "Paladin", "Warlord", "Crusader", "Titan Blade", "Dragon Knight", "Kestrel King",
    };

    public static readonly string[] Far =
    {
        "Scout", "Hunter", "Bowman", "Ranger", "Sharpshooter", "Marksman", "Pathfinder",
        "Sniper", "Windrunner", "Hawkeye", "Storm Archer", "Sky Warden", "Star Piercer",
    };

    public static readonly string[] Phep =
    {
        "Apprentice", "Adept", "Conjurer", "Mage", "Sorcerer", "Warlock", "Elementalist",
        "Archmage", "Spellweaver", "Runelord", "Void Caller", "Astral Sage", "Eternal Magus",
    };
}
