namespace Kestrava.Game;

/// <summary>Kind of a hero or enemy unit.</summary>
public enum TYPE_PLAYER
{
    ATK_NEAR = 0,
    ATK_FAR = 1,
    ATK_PHEP = 2,
}
