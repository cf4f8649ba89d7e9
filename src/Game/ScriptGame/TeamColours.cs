using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Recolours a figure's side accents; the template says how.</summary>
public sealed class TeamColours : Component
{
    public Action<bool>? ApplySide;
    public bool IsEnemySide { get; private set; }

    public void Apply(bool enemy)
    {
        IsEnemySide = enemy;
        ApplySide?.Invoke(enemy);
    }
}
