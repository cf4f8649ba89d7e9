namespace Kestrava.Game.Scenes;

/// <summary>
/// The moving parts of a two-legged figure. Pivot carries the whole figure (jumps, topples),
/// Torso the upper body; arms and legs hang from their shoulder and hip joints.
/// </summary>
internal sealed class HumanoidJoints
{
    public required Joint Pivot { get; init; }
    public required Joint Torso { get; init; }
    public required Joint Head { get; init; }
    public required Joint ArmL { get; init; }
    public required Joint ArmR { get; init; }
    public required Joint LegL { get; init; }
    public required Joint LegR { get; init; }
    /// <summary>The held weapon (sword, bow, staff, club) at the right or left hand.</summary>
    public Joint? Weapon { get; init; }
    /// <summary>The arm that holds the weapon.</summary>
    public Joint? WeaponArm { get; init; }
    public Joint? Cape { get; set; }
    /// <summary>Parts only one kind has (strike point, nocked arrow, orb).</summary>
    public List<Joint> Extras { get; } = new();
    /// <summary>Figure height over a hero's 0.16: scales every move offset.</summary>
    public float Unit { get; init; } = 1f;

    public IReadOnlyList<Joint> All
    {
        get
        {
            var list = new List<Joint> { Pivot, Torso, Head, ArmL, ArmR, LegL, LegR };
            if (Weapon != null) list.Add(Weapon);
            if (Cape != null) list.Add(Cape);
            list.AddRange(Extras);
            return list;
        }
    }

    public ClipBuilder Clip(string name, float length, bool loop) => new(name, length, loop, All, Unit);
}
