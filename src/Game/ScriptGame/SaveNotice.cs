using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// Tells the player when the save is not what it should be: a damaged save that was moved aside
/// (and the name it was kept under, and where the backups from before it are, offering to restore
/// the newest sound one), or progress that cannot be saved (and why). The card opens
/// with the battle screen and again whenever the save's health changes for the worse; while
/// nothing is being saved a strip at the top says so. On a battle screen the card takes its turn
/// among the popups. What the player has already been told is kept with the engine, so a scene
/// reload does not tell it twice.
/// </summary>
public sealed class SaveNotice : Component
{
    public SaveNotice() => KeepsRealTime = true;

    public const int LineLength = 34;

    public SceneObject? Panel;
    public UiText? Title_Txt;
    /// <summary>The card's lines, top to bottom; unused ones are left empty.</summary>
    public UiText[] Lines = Array.Empty<UiText>();
    public SceneObject? NotSavingStrip;
    public UiText? Strip_Txt;
    /// <summary>How the card's lines look: plain, standing out (a name, a reason), small (a folder).</summary>
    public Rgba PlainColor = Rgba.White, StandOutColor = Rgba.White, SmallColor = Rgba.White;
    public float PlainSize = 44f, SmallSize = 32f;
    /// <summary>The card grows with its lines and the OK button sits under the last one.</summary>
    public UiRect? Card, OkButton;
    /// <summary>Beside OK when a backup can be restored.</summary>
    public UiButton? Restore_Btn;
    public UiText? RestoreLabel_Txt;
    public float LinesTop = 150f, LineHeight = 66f, ButtonGap = 50f, BottomMargin = 60f;

    private enum Look { Plain, StandOut, Small }

    private ISaveStatus? _status;
    private ISaveRestore? _restore;
    private BackupChoice? _offer;
    private Told _told = null!;
    private int _version = int.MinValue;
    private bool _showsMovedAside;

    /// <summary>What this run has already told the player.</summary>
    private sealed class Told
    {
        public bool MovedAside;
        public int NotSavingVersion = int.MinValue;
        /// <summary>A restore just made, said once on the screen it reloads.</summary>
        public Said? Restored;
    }

    public const string RestoreLabel = "save.restore", RestoringLabel = "save.restoring";

    public override void Start()
    {
        _status = Engine.Services.Get<ISaveStatus>();
        _restore = Engine.Services.Get<ISaveRestore>();
        _told = Engine.Services.Get<Told>() ?? new Told();
        Engine.Services.Set(_told);
        Refresh();
    }

    public override void Update()
    {
        if (_status != null && _status.Version != _version) Refresh();
    }

    private void Refresh()
    {
        if (_status == null)
        {
            Show(Panel, false);
            Show(NotSavingStrip, false);
            return;
        }
        _version = _status.Version;
        bool notSaving = !_status.CanSave && _status.Health != SaveHealth.Busy;
        Show(NotSavingStrip, notSaving);
        Say(Strip_Txt, notSaving ? "save.not_saved" : "");

        bool tellMoved = _status.MovedAsideTo != null && !_told.MovedAside;
        bool tellNotSaving = notSaving && _told.NotSavingVersion != _status.Version;
        if (_told.Restored is Said restored && !tellNotSaving)
        {
            _told.Restored = null;
            ShowCard("save.restored", new() { ("save.back_as_in", Look.Plain), (restored, Look.StandOut) }, offer: null);
            return;
        }
        if (!tellMoved && !tellNotSaving) return;

        var lines = new List<(Said text, Look look)>();
        void Add(Said text, Look look = Look.Plain) => lines.Add((text, look));
        void AddWrapped(Said text, int length, Look look = Look.Plain)
        {
            int count = Words.Wrap(text.Render(), length).Count;
            for (int i = 0; i < count; i++) Add(Said.LineOf(text, length, i), look);
        }
        // The reasons and the file names are the save's own words, told as they are.
        if (tellMoved)
        {
            Add("save.unreadable");
            AddWrapped(Said.Of("save.why", Said.Plain(_status.Reason)), LineLength);
            Add("save.new_game");
            Add("save.kept_as");
            Add(Said.Plain(Path.GetFileName(_status.MovedAsideTo!)), Look.StandOut);
            AddWrapped(Said.Of("save.kept_in", Said.Plain(Path.GetDirectoryName(_status.MovedAsideTo!) ?? "")), LineLength * 2, Look.Small);
            if (_restore != null)
            {
                // Looked over as an import would be: only a backup the game can take is offered.
                _offer = _status.CanSave ? _restore.NewestSound() : null;
                Add("save.backups_in");
                AddWrapped(Said.Plain(_restore.BackupsFolder), LineLength * 2, Look.Small);
                if (_offer != null)
                {
                    Add("save.restore_brings");
                    Add(Describe(_offer), Look.StandOut);
                }
            }
        }
        if (notSaving)
        {
            if (lines.Count > 0) Add("");
            Add("save.cannot");
            AddWrapped(Said.Of("save.cannot_why", Said.Plain(_status.Reason)), LineLength, Look.StandOut);
            AddWrapped(_status.Health == SaveHealth.ReadOnly ? "save.read_only" : "save.lost_on_quit", LineLength);
        }
        _showsMovedAside = tellMoved;
        ShowCard(tellMoved ? "save.damaged" : "save.not_saved", lines, tellMoved ? _offer : null);
    }

    private void ShowCard(Said title, List<(Said text, Look look)> lines, BackupChoice? offer)
    {
        _offer = offer;
        Say(Title_Txt, title);
        for (int i = 0; i < Lines.Length; i++)
        {
            var (text, look) = i < lines.Count ? lines[i] : ("", Look.Plain);
            var t = Lines[i];
            t.Say(text);
            t.Color = look switch { Look.StandOut => StandOutColor, Look.Small => SmallColor, _ => PlainColor };
            t.FontSize = look == Look.Small ? SmallSize : PlainSize;
        }
        if (lines.Count > Lines.Length) Log.Error($"The save notice has {lines.Count} lines for {Lines.Length} places; the last are not shown.");
        Fit(Math.Min(lines.Count, Lines.Length));
        if (Restore_Btn != null)
        {
            Show(Restore_Btn.Owner, offer != null);
            Restore_Btn.Interactable = offer != null;
            Say(RestoreLabel_Txt, RestoreLabel);
        }
        Open();
    }

    /// <summary>A backup in a few words: when it was made (local time) and the level it holds.</summary>
    private static Said Describe(BackupChoice b)
    {
        string when = b.MadeUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        return Said.Of("save.backup", Said.Plain(when), SavedGame.ShownLevelIn(b.Values));
    }

    // A battle screen's popups take turns: the card waits for the one up now (the versus unlock,
    // a new land) instead of opening over it.
    private void Open()
    {
        if (GameManager.instance is { } gm && gm.Scene == Scene && Panel != null) gm.Popups.Open(Panel);
        else Show(Panel, true);
    }

    private void Fit(int shown)
    {
        if (Card == null || OkButton == null) return;
        float buttonY = LinesTop + shown * LineHeight + ButtonGap;
        // With a restore offered the two buttons share the row: OK left, RESTORE right.
        bool two = _offer != null && Restore_Btn != null;
        OkButton.Position = new System.Numerics.Vector2(two ? OkLeftX : OkMiddleX, buttonY);
        if (Restore_Btn?.Owner.GetComponent<UiRect>() is UiRect restore)
            restore.Position = new System.Numerics.Vector2(restore.Position.X, buttonY);
        float height = buttonY + OkButton.Size.Y + BottomMargin;
        Card.Size = new System.Numerics.Vector2(Card.Size.X, height);
        Card.Position = new System.Numerics.Vector2(Card.Position.X, (UiRect.CanvasHeight - height) / 2f);
    }

    /// <summary>Where OK stands alone, and where it stands beside RESTORE (set by the builder).</summary>
    public float OkMiddleX = 300f, OkLeftX = 120f;

    /// <summary>The OK button: the player has read it (the backups stay kept; they can be imported later).</summary>
    public void PressOk()
    {
        GameAudio.Click(Engine.Save);
        if (_showsMovedAside) _told.MovedAside = true;
        if (_status != null) _told.NotSavingVersion = _status.Version;
        Show(Panel, false);
    }

    /// <summary>The RESTORE button: the newest sound backup replaces the fresh save, and the battle opens on it.</summary>
    public void PressRestore()
    {
        if (_offer == null || Restore_Btn is { Interactable: false }) return;
        GameAudio.Click(Engine.Save);
        Say(RestoreLabel_Txt, RestoringLabel);
        if (Restore_Btn != null) Restore_Btn.Interactable = false;
        StartSequence(RestoreSoon(_offer));
    }

    // A frame later, so "RESTORING..." is on screen while the backup is looked over and copied in.
    private IEnumerator<Wait> RestoreSoon(BackupChoice offer)
    {
        yield return Wait.NextFrame;
        var outcome = _restore!.Restore(offer);
        if (outcome.Result == TransferResult.Done)
        {
            _told.MovedAside = true;
            _told.Restored = Describe(offer);
            if (_status != null) _version = _status.Version;
            Show(Panel, false);
            Engine.LoadScene(SceneNames.Battle);
            yield break;
        }
        // Said on the card; the fresh game goes on, and the backups stay where they are.
        _offer = null;
        var lines = new List<(Said, Look)> { ("save.restore_failed", Look.Plain) };
        foreach (var l in Wrap(outcome.Message, LineLength * 2)) lines.Add((Said.Plain(l), Look.Small));
        lines.Add(("save.goes_on", Look.Plain));
        _showsMovedAside = true;
        ShowCard("save.damaged", lines, offer: null);
    }

    /// <summary>Breaks a text into lines of at most the given length, at spaces (a longer word stands alone).</summary>
    public static List<string> Wrap(string text, int length) => Words.Wrap(text, length);
}
