using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The versus ladder: the player's score (versus wins) and rank (smaller is better), read and
/// clamped one way, through the save. Every win adds one to the score, and every fifth win
/// betters the rank by one while it is 7 or more. The matchmaking screen's made-up leaderboard
/// and opponent stand at fixed distances from the player's own score and rank.
/// </summary>
public sealed class VersusLadder
{
    /// <summary>The rank of a player who never fought.</summary>
    public const int StartRank = 130;
    /// <summary>Scores and ranks past this are damaged values; they are read as this, so the sums stay in range.</summary>
    public const int MaxScore = 1_000_000_000;
    /// <summary>Every this many wins the rank gets better by one...</summary>
    public const int WinsPerRank = 5;
    /// <summary>...while it is at least this: rank 6 is the best that wins reach.</summary>
    public const int LowestRankThatClimbs = 7;

    /// <summary>Score ranges above the player's own for leaderboard places 1 to 5 (inclusive).</summary>
    public static readonly (int From, int To)[] RowScores = { (190, 219), (160, 179), (100, 149), (30, 79), (4, 19) };

    /// <summary>The opponent's rank beside the player's: a hard opponent ranks better, an easy one worse (inclusive).</summary>
    public static readonly (int From, int To) HardOpponent = (-10, -6), EasyOpponent = (10, 19);

    /// <summary>A win's change: the score and rank before and after.</summary>
    public readonly record struct Step(int ScoreBefore, int ScoreAfter, int RankBefore, int RankAfter);

    private readonly SavedGame _save;

    public VersusLadder(SavedGame save) => _save = save;

    public int Score => _save.ScorePVP;
    public int Rank => _save.RankPVP;

    /// <summary>Score and rank after one more win (a score at the largest stays, and so does the rank).</summary>
    public static (int Score, int Rank) AfterWin(int score, int rank)
    {
        if (score >= MaxScore) return (MaxScore, rank);
        int s = score + 1;
        int r = s >= 1 && s % WinsPerRank == 0 && rank >= LowestRankThatClimbs ? rank - 1 : rank;
        return (s, r);
    }

    /// <summary>Counts a versus win into the save; the rank is written only when it changes.</summary>
    public Step CountWin()
    {
        int score = Score, rank = Rank;
        var (s, r) = AfterWin(score, rank);
        _save.ScorePVP = s;
        if (r != rank) _save.RankPVP = r;
        return new Step(score, s, rank, r);
    }

    /// <summary>A leaderboard place's score (place 1 to 5), drawn above the player's own.</summary>
    public static int DrawRowScore(int place, int score, GameRandom random)
    {
        var (from, to) = RowScores[place - 1];
        return score + random.Range(from, to + 1);
    }

    /// <summary>The opponent's shown rank, drawn beside the player's by difficulty (1 hard, 0 easy).</summary>
    public static int DrawOpponentRank(int difficulty, int rank, GameRandom random)
    {
        var (from, to) = difficulty == 1 ? HardOpponent : EasyOpponent;
        return rank + random.Range(from, to + 1);
    }
}
