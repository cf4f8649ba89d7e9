using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// Tells the player when the save is not what it should be: a damaged save that was moved aside
/// (and the name it was kept under), or progress that cannot be saved (and why). The card opens
/// with the battle screen and again whenever the save's health changes for the worse; while
/// nothing is being saved a strip at the top says so. What the player has already been told is
/// kept with the engine, so a scene reload does not tell it twice.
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
    public float LinesTop = 150f, LineHeight = 66f, ButtonGap = 50f, BottomMargin = 60f;

    private enum Look { Plain, StandOut, Small }

    private ISaveStatus? _status;
    private Told _told = null!;
    private int _version = int.MinValue;
    private bool _showsMovedAside;

    /// <summary>What this run has already told the player.</summary>
    private sealed class Told
    {
        public bool MovedAside;
        public int NotSavingVersion = int.MinValue;
    }

    public override void Start()
    {
        _status = Engine.Services.Get<ISaveStatus>();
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
        SetText(Strip_Txt, notSaving ? "PROGRESS NOT SAVED" : "");

        bool tellMoved = _status.MovedAsideTo != null && !_told.MovedAside;
        bool tellNotSaving = notSaving && _told.NotSavingVersion != _status.Version;
        if (!tellMoved && !tellNotSaving) return;

        var lines = new List<(string text, Look look)>();
        void Add(string text, Look look = Look.Plain) => lines.Add((text, look));
        void AddWrapped(string text, int length, Look look = Look.Plain)
        {
            foreach (var l in Wrap(text, length)) Add(l, look);
        }
        if (tellMoved)
        {
            Add("Your save could not be read");
            AddWrapped("(" + _status.Reason + "),", LineLength);
            Add("so a new game has begun.");
            Add("The old save was kept as:");
            Add(Path.GetFileName(_status.MovedAsideTo!), Look.StandOut);
            AddWrapped("in " + Path.GetDirectoryName(_status.MovedAsideTo!), LineLength * 2, Look.Small);
        }
        if (notSaving)
        {
            if (lines.Count > 0) Add("");
            Add("Progress cannot be saved:");
            AddWrapped(_status.Reason + ".", LineLength, Look.StandOut);
            AddWrapped(_status.Health == SaveHealth.ReadOnly
                ? "Your saved progress is all here, but what you win now is lost when you quit."
                : "Nothing you win now is kept when you quit.", LineLength);
        }
        _showsMovedAside = tellMoved;
        SetText(Title_Txt, tellMoved ? "SAVE DAMAGED" : "PROGRESS NOT SAVED");
        for (int i = 0; i < Lines.Length; i++)
        {
            var (text, look) = i < lines.Count ? lines[i] : ("", Look.Plain);
            var t = Lines[i];
            t.Text = text;
            t.Color = look switch { Look.StandOut => StandOutColor, Look.Small => SmallColor, _ => PlainColor };
            t.FontSize = look == Look.Small ? SmallSize : PlainSize;
        }
        if (lines.Count > Lines.Length) Log.Error($"The save notice has {lines.Count} lines for {Lines.Length} places; the last are not shown.");
        Fit(Math.Min(lines.Count, Lines.Length));
        Show(Panel, true);
    }

    private void Fit(int shown)
    {
        if (Card == null || OkButton == null) return;
        float buttonY = LinesTop + shown * LineHeight + ButtonGap;
        OkButton.Position = new System.Numerics.Vector2(OkButton.Position.X, buttonY);
        float height = buttonY + OkButton.Size.Y + BottomMargin;
        Card.Size = new System.Numerics.Vector2(Card.Size.X, height);
        Card.Position = new System.Numerics.Vector2(Card.Position.X, (UiRect.CanvasHeight - height) / 2f);
    }

    /// <summary>The OK button: the player has read it.</summary>
    public void PressOk()
    {
        GameAudio.Click(Engine.Save);
        if (_showsMovedAside) _told.MovedAside = true;
        if (_status != null) _told.NotSavingVersion = _status.Version;
        Show(Panel, false);
    }

    /// <summary>Breaks a text into lines of at most the given length, at spaces (a longer word stands alone).</summary>
    public static List<string> Wrap(string text, int length)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > length)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }}
