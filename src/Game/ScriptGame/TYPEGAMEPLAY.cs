namespace Kestrava.Game;

/// <summary>Kind of play.</summary>
public enum TYPEGAMEPLAY
{
    NORMAL = 0,
    PVP = 1,
}
