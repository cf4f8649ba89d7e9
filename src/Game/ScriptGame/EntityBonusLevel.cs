namespace Kestrava.Game;

/// <summary>One layout of the coin bonus level: the boss level and the hero cells ("c,r|c,r|...").</summary>
public sealed class EntityBonusLevel
{
    public int indexLevelBoss;
    public string chuoiPosPlayer;

    public EntityBonusLevel(int indexLevelBoss, string chuoiPosPlayer)
    {
        this.indexLevelBoss = indexLevelBoss;
        this.chuoiPosPlayer = chuoiPosPlayer;
    }
}
