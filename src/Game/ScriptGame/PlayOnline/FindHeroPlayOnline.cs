using System.Globalization;
using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The matchmaking screen. Its opponents are made up: a five-row leaderboard of names drawn from
/// a pool around the player's own score, an opponent of one of two difficulties "found" after 3
/// to 4 seconds while a ten-second countdown runs on real time, then "Ready Battle" and the
/// versus battle. Esc does not call it off (the battle always follows); it says so.
/// </summary>
public sealed class FindHeroPlayOnline : Component
{
    /// <summary>The made-up players, in the order the pool is filled.</summary>
    public static readonly string[] NamePool =
    {
        "Hello", "Tracker", "Cube", "Ty Mike", "Tiger", "SPIKEER", "Alex", "egger", "Jigsaw", "Super Hero", "Tom",
        "Jerry", "Paul", "Iverson", "Fly", "Rush", "THEBALM", "CowBoy", "Climber", "Jupiter", "HotHot", "Hi123",
        "Game", "CedricUS", "Kevin000", "MoMaek999", "Include", "Ace123456", "Gun333", "Mergeer", "GoodGame",
        "Spherica", "Soldier",
    };

    public const string ReadyText = "versus.ready";

    public UiText? NamePlayer1_Txt;
    public float timerFindSuccess = 4f;
    public string namePlayer1 = "Valdrune";
    public UiText? NumberCountDownTime_Txt;
    public List<string> enemyName = new();
    public bool isStopCountDown;
    public UiText? RankFindPlayer_Txt, EnemyFindPlayer_Txt;
    public UiText?[] listScore_Txt = new UiText?[5];
    public UiText?[] listName_Txt = new UiText?[5];
    public UiText? ScorePlayer_Txt, RankPlayer_Txt;
    public float currCountdownValue;

    /// <summary>The leaderboard as drawn, place 1 first.</summary>
    public List<EntityRank> listRank = new();
    /// <summary>The opponent's rank as shown on the search card.</summary>
    public int enemyRank;

    public override void Start()
    {
        var random = Engine.Random;
        enemyName = new List<string>(NamePool);
        var ladder = new VersusLadder(Engine.Save);
        int S = ladder.Score;
        int R = ladder.Rank;

        listRank.Clear();
        for (int k = 0; k < VersusLadder.RowScores.Length; k++)
        {
            string name = DrawName(random);
            int score = VersusLadder.DrawRowScore(k + 1, S, random);
            listRank.Add(new EntityRank(k + 1, score, name));
            Say(listScore_Txt.ElementAtOrDefault(k), Said.Count(score));
            Say(listName_Txt.ElementAtOrDefault(k), Said.Plain(name));
        }
        Say(RankPlayer_Txt, Said.Count(R));
        Say(RankFindPlayer_Txt, Said.Count(R));
        Say(ScorePlayer_Txt, Said.Count(S));

        VersusMode.ResultDoKhoPvP = random.Range(0, 2);
        enemyRank = VersusLadder.DrawOpponentRank(VersusMode.ResultDoKhoPvP, R, random);
        Say(EnemyFindPlayer_Txt, Said.Count(enemyRank));

        timerFindSuccess = random.Range(3f, 4f);
        namePlayer1 = DrawName(random);
        ConstanceGame.NAME_PLAYER_1 = namePlayer1;

        StartSequence(StartCountdown(10));
        StartSequence(waitShowPlayer1());
    }

    // The search always leads to the battle: Esc cannot call it off, so it says so rather than nothing.
    public override void Update()
    {
        if (Keys.Pressed(Key.Escape) && !Keys.IsReserved(Key.Escape)) Toast.Say(Toast.SearchGoesOn);
    }

    private string DrawName(GameRandom random)
    {
        if (enemyName.Count == 0) return namePlayer1;
        int i = random.Range(0, enemyName.Count);
        string name = enemyName[i];
        enemyName.RemoveAt(i);
        return name;
    }

    /// <summary>Counts down on real seconds; it only leads on by itself if no opponent was found first.</summary>
    public IEnumerator<Wait> StartCountdown(int countdownValue)
    {
        currCountdownValue = countdownValue;
        while (currCountdownValue > 0 && !isStopCountDown)
        {
            yield return Wait.RealSeconds(1f);
            currCountdownValue--;
            Say(NumberCountDownTime_Txt, Said.Count((int)currCountdownValue));
        }
        if (currCountdownValue != 0) yield break;
        Say(NumberCountDownTime_Txt, "");
        Say(NamePlayer1_Txt, Said.Plain(namePlayer1));
        yield return Wait.Seconds(1f);
        Say(NumberCountDownTime_Txt, ReadyText);
        yield return Wait.Seconds(1.5f);
        StartBattle();
    }

    public IEnumerator<Wait> waitShowPlayer1()
    {
        // The search's length is drawn anew each time: waited for by the clock, not as a kept length.
        double foundAt = Time.Now + timerFindSuccess;
        yield return Wait.Until(() => Time.Now >= foundAt - 1e-5);
        isStopCountDown = true;
        Say(NamePlayer1_Txt, Said.Plain(namePlayer1));
        yield return Wait.Seconds(1f);
        Say(NumberCountDownTime_Txt, ReadyText);
        yield return Wait.Seconds(1.5f);
        StartBattle();
    }

    private void StartBattle()
    {
        ConstanceGame.IS_MODE_PVP = true;
        Engine.LoadScene(SceneNames.Battle);
    }
}
