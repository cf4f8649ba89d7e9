namespace Kestrava.Game;

/// <summary>Names of the units' and panels' animation parameters (fixed texts shared with the templates).</summary>
public static class AnimParams
{
    public const string TriggerWin = "TriggerWin";
    public const string TriggerDie = "TriggerDie";
    /// <summary>A melee unit walks to its foe.</summary>
    public const string IsRun = "isRun";
    /// <summary>A melee unit swings at its foe.</summary>
    public const string IsAttack = "isAttack";
    /// <summary>An archer draws a shot.</summary>
    public const string IsArcher = "isArcher";
    /// <summary>A magician casts an orb.</summary>
    public const string IsPhepATK = "isPhepATK";
    /// <summary>A hero is carried over the board.</summary>
    public const string IsFloating = "isFloating";
    /// <summary>A result panel's prize grows once the multiplier is paid.</summary>
    public const string IsZoom = "isZoom";
    /// <summary>The multiplier needle turns (its spin animation ticks the spin sound).</summary>
    public const string IsSpin = "isSpin";
}
