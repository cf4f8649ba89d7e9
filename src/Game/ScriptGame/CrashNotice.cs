using Kestrava.Platform;
using static Kestrava.Game.SceneUi;

namespace Kestrava.Game;

/// <summary>
/// The report of the last run's crash, when the host found one it had not told of: the battle
/// screen's first start in this run says, on a card, that the game stopped and where the report
/// is. Said once a run: the card does not come back after a scene load.
/// </summary>
public sealed class CrashNotice : Component
{
    public CrashNotice() => KeepsRealTime = true;

    /// <summary>The report the host found, and whether this run has said so.</summary>
    public sealed class LastCrash(string report)
    {
        public string Report { get; } = report;
        public bool Told { get; set; }
    }

    /// <summary>Letters a line of the folder holds at its size before it would be shrunk to fit.</summary>
    public const int FolderLineLength = 40;

    public SceneObject? Panel;
    public UiText? File_Txt, Folder_Txt;

    private LastCrash? _last;

    public override void Start()
    {
        _last = Engine.Services.Get<LastCrash>();
        bool tell = _last != null && !_last.Told;
        if (tell)
        {
            Say(File_Txt, Said.Plain(Path.GetFileName(_last!.Report)));
            // The folder is broken after its separators, as it is said in this language.
            string folder = Words.Get("save.kept_in", Path.GetDirectoryName(_last.Report) ?? "");
            Say(Folder_Txt, Said.Plain(string.Join("\n", PathLines(folder, FolderLineLength))));
            _last.Told = true;
        }
        Show(Panel, tell);
    }

    /// <summary>A folder broken into lines of at most the given length after a separator (a longer part stands alone).</summary>
    public static List<string> PathLines(string folder, int length)
    {
        var lines = new List<string>();
        var line = "";
        int start = 0;
        for (int i = 0; i <= folder.Length; i++)
        {
            if (i < folder.Length && folder[i] != '/' && folder[i] != '\\') continue;
            string part = folder[start..Math.Min(i + 1, folder.Length)];
            start = i + 1;
            if (line.Length > 0 && line.Length + part.Length > length)
            {
                lines.Add(line);
                line = "";
            }
            line += part;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>The OK button: the player has read it.</summary>
    public void PressOk()
    {
        GameAudio.Click(Engine.Save);
        Show(Panel, false);
    }
}
