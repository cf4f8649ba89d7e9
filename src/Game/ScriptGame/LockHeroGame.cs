/*
 * Chooses a picture list by typePlayer and the entry in it by indexLevel, so both fields must be
 * set before LoadLockedPlayerPanel is called.
 */
using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The face of a hero card not reached yet: the hero's picture in shadow.</summary>
public sealed class LockHeroGame : Component
{
    public SpriteRef[] listLogoPlayerNearImg = Array.Empty<SpriteRef>();
    public SpriteRef[] listLogoPlayerFarImg = Array.Empty<SpriteRef>();
    public SpriteRef[] listLogoPlayerPhepImg = Array.Empty<SpriteRef>();
    public UiImage? LogoPlayer_Img;
    public TYPE_PLAYER typePlayer;
    public int indexLevel;

    public void LoadLockedPlayerPanel()
    {
        var logos = typePlayer switch
        {
            TYPE_PLAYER.ATK_NEAR => listLogoPlayerNearImg,
            TYPE_PLAYER.ATK_FAR => listLogoPlayerFarImg,
            TYPE_PLAYER.ATK_PHEP => listLogoPlayerPhepImg,
            _ => null,
        };
        // A kind without a list, or a level outside it, leaves the image as it was: with three
        // pictures, level 2 applies and 3 does not.
        if (logos != null && indexLevel >= 0 && indexLevel < logos.Length) logos[indexLevel].ApplyTo(LogoPlayer_Img);
    }
}
