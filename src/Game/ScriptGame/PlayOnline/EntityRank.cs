namespace Kestrava.Game;

/// <summary>One row of the matchmaking leaderboard: its place (1 to 5), score and player name.</summary>
public sealed class EntityRank
{
    public int indexRank;
    public int score;
    public string name;

    public EntityRank(int indexRank, int score, string name)
    {
        this.indexRank = indexRank;
        this.score = score;
        this.name = name;
    }
}
