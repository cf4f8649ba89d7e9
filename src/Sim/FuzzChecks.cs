using Kestrava.Game;
using Kestrava.Platform;

namespace Kestrava.Sim;

/// <summary>A rule the fuzzer found broken, in one frame.</summary>
internal sealed record FuzzBreach(string Kind, string Detail)
{
    public override string ToString() => $"{Kind}: {Detail}";
}

/// <summary>
/// What must hold after every frame of the battle scene, read only through the game's public
/// names: coins never negative, the coin label showing the saved coins, one hero per cell, the
/// saved board equal to the board's records and the heroes on it; a video never lets the battle
/// advance (through a frame held by a video, no game time passes and no unit moves or is hurt,
/// the battle's end, the freeze's count and the needle stay as they were); a won level is saved
/// before any next screen (its win panel, the bonus offer, the bonus scene, the next battle); and
/// the game's time never stands still for long unless the player paused it or a video holds it.
/// A game that saves the board through the deferred queue writes it at the start of the frame
/// after it changed (or of the same frame, when a button changed it): while something is queued
/// the saved board may therefore still be the board as it stood at the end of the frame before;
/// otherwise, and in any case once the queue has run, it must be the board as it is.
/// </summary>
internal sealed class FuzzChecks
{
    // The board is 5 by 3, as the saved cells are numbered.
    private const int Columns = 5, Rows = 3;
    public const int Cells = Columns * Rows;
    private const int NoHero = 0;
    private byte[] _before = new byte[Cells];
    private byte[] _now = new byte[Cells];
    private readonly byte[] _saved = new byte[Cells];
    private readonly byte[] _heroes = new byte[Cells];
    private string? _savedText;
    private bool _savedDuplicate;
    private bool _haveBefore;
    private GameManager? _gm;
    private LinkPlayerControl? _link;

    // The frame before as a video held it: where everything stood.
    private bool _wasHeld;
    private double _heldTime;
    private (bool won, bool lost, float freeze, float needle) _heldBattle;
    private readonly Dictionary<PlayerController, (System.Numerics.Vector3 at, float hp)> _heldUnits = new();

    // Since when the game's time has stood still, in frames: a minute of them is a stuck screen.
    public const int StuckFrames = 3600;
    private double _stillAt = double.NaN;
    private int _stillFrames;

    // The saved level of the campaign battle now open, and of the last one seen won (until its next screen was checked).
    private int? _campaignLevel;
    private int? _wonLevel;
    private bool _wonHere;

    /// <summary>Frames the video check looked at (held by a video from end to end), and won levels whose next screen it saw.</summary>
    public int HeldFrames { get; private set; }
    public int WinsSeenSaved { get; private set; }

    /// <summary>The first broken rule after this frame, or null.</summary>
    public FuzzBreach? After(HeadlessHost host)
    {
        var gm = GameManager.instance;
        if (gm == null || gm.IsDestroyed)
        {
            _haveBefore = false;
            _gm = null;
            _wasHeld = false;
            return null;
        }
        if (gm != _gm)
        {
            // A new battle scene: its board was just read from the save.
            _gm = gm;
            _haveBefore = false;
            _wasHeld = false;
            _link = gm.isBonusLevel ? host.Scene.FindComponent<LinkPlayerControl>() : null;
            // A next screen after a won level: the win was saved before it.
            if (WonLevelUnsaved(host) is { } unsaved) return unsaved;
            _wonHere = false;
            _campaignLevel = gm.isBonusLevel || ConstanceGame.IS_MODE_PVP ? null : host.Save.Level;
        }
        if (VideoLetTheBattleOn(host, gm) is { } video) return video;
        if (StoodStill(host, gm) is { } stuck) return stuck;
        if (_campaignLevel is int level && gm.isWinGame && !_wonHere)
        {
            _wonHere = true;
            _wonLevel = level;
        }
        if (_wonHere && (Shown(gm.Flow.WinGamePanel) || Shown(gm.Flow.BonusLevelPanel)) && WonLevelUnsaved(host) is { } early) return early;
        var store = host.Store;

        long saved = host.Save.Coins;
        if (saved < 0) return new("coins negative", $"{saved} coins saved");
        if (gm.coinGame < 0) return new("coins negative", $"the counter holds {gm.coinGame}");
        string label = gm.Coins.Coin_Txt?.Text ?? "";
        string expected = GameManager.FormatNumber(saved);
        if (label != expected) return new("coin label", $"the label shows \"{label}\" but {saved} coins are saved (\"{expected}\")");

        if (!Picture(gm.listInfoPlayer, _now)) return new("two heroes on a cell", "two board records share a cell: " + Describe(gm.listInfoPlayer));

        FuzzBreach? breach = null;
        if (!gm.isBonusLevel)
        {
            ReadSavedBoard(store);
            if (_savedDuplicate) breach = new("saved board", "the saved board names a cell twice");
            else
            {
                bool queued = host.Engine.Deferred.Pending > 0;
                bool now = _saved.AsSpan().SequenceEqual(_now);
                bool late = queued && (!_haveBefore || _saved.AsSpan().SequenceEqual(_before));
                if (!now && !late)
                    breach = new("saved board", $"saved [{Describe(_saved)}] but the board is [{Describe(_now)}]" +
                                               (queued && _haveBefore ? $" and was [{Describe(_before)}] a frame ago (a save is queued)" : ""));
            }
        }

        // Heroes walk off their cells in a battle; the board itself is checked before it. In the
        // bonus scene the board's part ends with the link: the fused fighter stands where the middle
        // linked one stood, and the pattern's records stay as they were laid out.
        bool linked = _link != null && _link.isLinkPlayer;
        if (breach == null && !gm.isStartFight && !gm.isWinGame && !gm.isLoseGame && !linked)
        {
            Array.Clear(_heroes);
            foreach (var h in gm.listAllPlayer)
            {
                if (h.IsDestroyed || h.Owner.IsDestroyed) continue;
                int cell = Cell(h.indexColumn, h.indexRow);
                if (cell < 0) return new("heroes off the board", $"a hero stands on cell ({h.indexColumn},{h.indexRow})");
                if (_heroes[cell] != NoHero) return new("two heroes on a cell", $"two heroes on cell ({h.indexColumn},{h.indexRow})");
                _heroes[cell] = Code(h.typePlayer, h.indexLevel);
            }
            if (!_heroes.AsSpan().SequenceEqual(_now))
                breach = new("heroes against records", $"heroes [{Describe(_heroes)}] but the records are [{Describe(_now)}]");
        }

        (_before, _now) = (_now, _before);
        _haveBefore = true;
        return breach;
    }

    private static bool Shown(SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>A won level whose next screen is up while the save does not have it passed yet.</summary>
    private FuzzBreach? WonLevelUnsaved(HeadlessHost host)
    {
        if (_wonLevel is not int won) return null;
        int expected = Math.Min(won + 1, SaveTable.MaxLevel);
        int saved = host.Save.Level;
        if (saved != expected)
            return new("won level not saved", $"level {won + 1} was won, but at its next screen the saved level is {saved + 1}, not {expected + 1}");
        WinsSeenSaved++;
        _wonLevel = null;
        return null;
    }

    /// <summary>
    /// The game's time stood still for a minute of frames with nothing on screen to say why: not the
    /// player's pause (its banner shows), not a video (it has its close button). A screen stuck so
    /// takes no press that could let it go on.
    /// </summary>
    private FuzzBreach? StoodStill(HeadlessHost host, GameManager gm)
    {
        double now = host.Engine.Time.Now;
        if (now != _stillAt || host.Engine.IsHeld || gm.Speed.IsPaused)
        {
            _stillAt = now;
            _stillFrames = 0;
            return null;
        }
        if (++_stillFrames < StuckFrames) return null;
        _stillFrames = 0;
        return new("stuck screen", $"game time stood at {now:0.####} s for {StuckFrames} frames, neither paused by the player nor held by a video (time scale {host.Engine.Time.TimeScale})");
    }

    /// <summary>A frame held by a video from end to end moved something of the battle.</summary>
    private FuzzBreach? VideoLetTheBattleOn(HeadlessHost host, GameManager gm)
    {
        bool held = host.Engine.IsHeld;
        var needle = WinLoseGame.instance is { } w && !w.IsDestroyed ? w.kimSpinControl?.rectTransform?.Rotation ?? 0f : 0f;
        var battle = (gm.isWinGame, gm.isLoseGame, gm.Skills.timerDongBang, needle);
        FuzzBreach? breach = null;
        if (held && _wasHeld)
        {
            HeldFrames++;
            double now = host.Engine.Time.Now;
            if (now != _heldTime) breach = new("video let the battle on", $"game time went from {_heldTime:0.####} to {now:0.####} under a video");
            else if (battle != _heldBattle) breach = new("video let the battle on", $"the battle went from {_heldBattle} to {battle} under a video");
            else
                foreach (var u in gm.listAllPlayer.Concat(gm.listAllEnemy))
                    if (_heldUnits.TryGetValue(u, out var was) && (was.at != u.Transform.Position || was.hp != u.currentHp))
                    {
                        breach = new("video let the battle on", $"{u.Owner.Name} went from {was.at} ({was.hp} hp) to {u.Transform.Position} ({u.currentHp} hp) under a video");
                        break;
                    }
        }
        _wasHeld = held;
        _heldUnits.Clear();
        if (held)
        {
            _heldTime = host.Engine.Time.Now;
            _heldBattle = battle;
            foreach (var u in gm.listAllPlayer.Concat(gm.listAllEnemy))
                if (!u.IsDestroyed) _heldUnits[u] = (u.Transform.Position, u.currentHp);
        }
        return breach;
    }

    private void ReadSavedBoard(IPreferenceStore store)
    {
        string text = SavedGame.Of(store).RosterText;
        if (ReferenceEquals(text, _savedText)) return;
        _savedText = text;
        var records = SaveCodec.DecodeRoster(text);
        _savedDuplicate = !Picture(records, _saved);
    }

    /// <summary>The board as one code per cell; false when two records share a cell.</summary>
    private static bool Picture(List<EntityInfoPlayer> records, byte[] into)
    {
        Array.Clear(into);
        foreach (var r in records)
        {
            int cell = Cell(r.indexColumn, r.indexRow);
            if (cell < 0) continue;
            if (into[cell] != NoHero) return false;
            into[cell] = Code(r.typePlayer, r.indexLevel);
        }
        return true;
    }

    private static int Cell(int column, int row) =>
        column < 0 || column >= Columns || row < 0 || row >= Rows ? -1 : column * Rows + row;

    private static byte Code(TYPE_PLAYER kind, int level) => (byte)(1 + (int)kind * 16 + Math.Clamp(level, 0, 15));

    private static string Describe(byte[] picture)
    {
        var parts = new List<string>();
        for (int cell = 0; cell < Cells; cell++)
        {
            if (picture[cell] == NoHero) continue;
            int code = picture[cell] - 1;
            parts.Add($"{cell / Rows},{cell % Rows},{SaveCodec.KindWord((TYPE_PLAYER)(code / 16))},{code % 16}");
        }
        return string.Join(" ", parts);
    }

    private static string Describe(List<EntityInfoPlayer> records) =>
        string.Join(" ", records.Select(r => $"{r.indexColumn},{r.indexRow},{SaveCodec.KindWord(r.typePlayer)},{r.indexLevel}"));
}
