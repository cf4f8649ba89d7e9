using Kestrava.Desktop;
using Kestrava.Desktop.Renderer;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// Every file the game reads or adds to, put there as something that is not a file: a pipe
/// (which holds up whoever opens it until someone writes), a link to an endless device, and, to
/// show a link is still followed, a link to a good file. Nothing waits, nothing reads without end,
/// and each says in the log that it let the file go.
/// </summary>
public class FileKindTests : TempFolderTest
{
    public FileKindTests() : base("kinds") { }

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var reader in new[] { "window place", "font cache", "event log", "log", "save" })
            foreach (var kind in new[] { "a pipe", "a link to an endless device", "a link to a good file" })
                cases.Add(reader, kind);
        return cases;
    }

    private string FileOf(string reader) => Path.Combine(_dir, reader switch
    {
        "window place" => WindowPlace.FileName,
        "font cache" => RimCache.FileName,
        "event log" => LocalEventLog.FileName,
        "log" => Log.FileName,
        _ => "kestrava.db",
    });

    /// <summary>What a good file of this kind holds (written where the link leads).</summary>
    private void WriteGood(string reader, string path)
    {
        switch (reader)
        {
            case "window place": File.WriteAllText(path, new WindowPlace(10, 20, 540, 960, false).ToJson()); break;
            case "save":
                using (var s = new SqlitePreferenceStore(path)) s.SetInt("level", 6);
                break;
            default: File.WriteAllText(path, ""); break;
        }
    }

    private void Put(string reader, string kind, string path)
    {
        switch (kind)
        {
            case "a pipe":
                Skip.IfNot(SaveFolderTricks.Run("mkfifo", $"\"{path}\"", out string why), "mkfifo: " + why);
                break;
            case "a link to an endless device":
                File.CreateSymbolicLink(path, SaveFolderTricks.EndlessDevice(_dir));
                break;
            default:
                string real = Path.Combine(_dir, "elsewhere", Path.GetFileName(path));
                Directory.CreateDirectory(Path.GetDirectoryName(real)!);
                WriteGood(reader, real);
                File.CreateSymbolicLink(path, real);
                break;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void WhatIsNotAFileIsLetGoAtOnce_AndALinkToAFileIsFollowed(string reader, string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and /dev/zero are looked at on Linux");
        string path = FileOf(reader);
        Put(reader, kind, path);
        bool good = kind == "a link to a good file";
        Log.ClearRecent();

        object? result = null;
        var read = Task.Run(() =>
        {
            switch (reader)
            {
                case "window place": result = WindowPlace.Load(_dir); break;
                case "font cache": result = RimCache.TryLoad(path, "key", 64, 64, out _); break;
                case "event log":
                    var events = new LocalEventLog(_dir, new ManualClock(new DateTime(2026, 1, 1)), () => true);
                    events.LogEvent("login");
                    result = events.Kept;
                    break;
                case "log":
                    using (var file = LogFile.Open(path, out string why))
                    {
                        result = file == null ? why : file.Write("one line") ? "written" : "not written";
                    }
                    break;
                default:
                    using (var s = new SqlitePreferenceStore(path, new SqliteStoreOptions { OpenWaitSeconds = 1 }))
                        result = (s.Health, s.GetInt("level"));
                    break;
            }
        });
        Assert.True(read.Wait(TimeSpan.FromSeconds(20)), $"the {reader} waited on {kind}");

        string target = File.ResolveLinkTarget(path, true)?.FullName ?? path;
        switch (reader)
        {
            case "window place":
                Assert.Equal(good ? new WindowPlace(10, 20, 540, 960, false) : null, result);
                if (!good) Assert.Contains(Log.Recent(), l => l.Contains("Window state") && l.Contains("not a regular file"));
                break;
            case "font cache":
                Assert.Null(result); // a good file of the wrong kind is simply baked again
                if (!good) Assert.Contains(Log.Recent(), l => l.Contains("Font cache") && l.Contains("not a regular file"));
                break;
            case "event log":
                Assert.Equal(1, result);
                if (good) Assert.Contains("\"event\":\"login\"", File.ReadAllText(target));
                else Assert.Contains(Log.Recent(), l => l.Contains("event log") && l.Contains("not a regular file"));
                break;
            case "log":
                Assert.Equal(good ? "written" : "it is not a regular file (a pipe, a device or a socket)", result);
                if (good) Assert.Contains("one line", File.ReadAllText(target));
                break;
            default:
                Assert.Equal(good ? (SaveHealth.Healthy, 6) : (SaveHealth.MemoryOnly, 0), result);
                Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
                break;
        }
        // What was there is still there, as it was: nothing is moved or replaced.
        Assert.Equal(good ? FileKind.Regular : FileKind.Other, PlainFile.KindOf(path));
    }
}
