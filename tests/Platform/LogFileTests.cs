using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>The log on disk stays bounded however long the game lives and whatever a line quotes.</summary>
public class LogFileTests : TempFolderTest
{
    public LogFileTests() : base("log") { }

    private string LogPath => Path.Combine(_dir, Log.FileName);

    [Fact]
    public void ALongLifeOfStartsKeepsAFewCopiesOfBoundedSize_NewestLinesInTheLog()
    {
        const long max = 4096;
        // Many starts, each writing a few lines: the file is opened again each time, as at every start.
        for (int start = 0; start < 60; start++)
        {
            using var file = LogFile.Open(LogPath, out string why, maxBytes: max, copies: 3);
            Assert.True(file != null, why);
            for (int line = 0; line < 10; line++) Assert.True(file!.Write($"start {start} line {line} " + new string('.', 40)));
        }
        var files = Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "kestrava.log", "kestrava.log.1", "kestrava.log.2", "kestrava.log.3" }, files);
        Assert.All(Directory.GetFiles(_dir), f => Assert.True(new FileInfo(f).Length <= max + 200, $"{f} is {new FileInfo(f).Length} bytes"));
        Assert.EndsWith("start 59 line 9 " + new string('.', 40), File.ReadAllLines(LogPath)[^1]);
        // The copies run from older to newer, none lost in between.
        var firsts = new[] { "kestrava.log.3", "kestrava.log.2", "kestrava.log.1", "kestrava.log" }
            .Select(n => File.ReadAllLines(Path.Combine(_dir, n))).ToList();
        for (int i = 1; i < firsts.Count; i++)
            Assert.Equal(Number(firsts[i - 1][^1]) + 1, Number(firsts[i][0]));
    }

    /// <summary>The place of a line in the run: start * 10 + line.</summary>
    private static int Number(string line)
    {
        var parts = line.Split(' ');
        return int.Parse(parts[1]) * 10 + int.Parse(parts[3]);
    }

    [Fact]
    public void ALineQuotingAHugeValueIsCut()
    {
        Log.ClearRecent();
        Log.Error("Saved value \"board\" is damaged (" + new string('b', 10_000_000) + ")");
        string line = Assert.Single(Log.Recent(), l => l.Contains("Saved value \"board\""));
        Assert.True(line.Length < Log.MaxLineLength + 100, $"{line.Length} characters");
        Assert.EndsWith("more characters left out)", line);
    }

    [Fact]
    public void TwoCopiesWritingOneLog_AddTheirLinesAfterEachOthers_NeverOver()
    {
        using var first = LogFile.Open(LogPath, out _)!;
        using var second = LogFile.Open(LogPath, out _)!;
        for (int i = 0; i < 50; i++)
        {
            first.Write($"first {i}");
            second.Write($"second {i}");
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(100, lines.Length);
        Assert.Equal(Enumerable.Range(0, 50).SelectMany(i => new[] { $"first {i}", $"second {i}" }), lines);
    }
}
