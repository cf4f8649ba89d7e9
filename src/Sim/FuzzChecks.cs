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
/// names: coins never negative, the coin label showing the saved coins, one hero per cell, and
/// the saved board equal to the board's records and the heroes on it.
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

    /// <summary>The first broken rule after this frame, or null.</summary>
    public FuzzBreach? After(HeadlessHost host)
    {
        var gm = GameManager.instance;
        if (gm == null || gm.IsDestroyed)
        {
            _haveBefore = false;
            _gm = null;
            return null;
        }
        if (gm != _gm)
        {
            // A new battle scene: its board was just read from the save.
            _gm = gm;
            _haveBefore = false;
            _link = gm.isBonusLevel ? host.Scene.FindComponent<LinkPlayerControl>() : null;
        }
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
