// Lays out each system's release and writes its archive, the same bytes from the same inputs:
// entries sorted, one time for all of them (the commit's), owner 0, fixed modes; then opens each
// archive it wrote and says whether it holds what that system needs.
//
//   dotnet run tools/release-pack.cs -- VERSION EPOCH WORK REPO DIST RID...
// WORK holds publish/RID (each system's build) and icons (the painted icon files).
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

// Five fixed arguments come before the system names, so at least six are needed. Too few gives
// exit code 2, which a caller can tell from the 1 of a failed check.
if (args.Length < 6) return Usage();
int failed = 0;
// A failed check is only counted, so the remaining systems are still packed; an exception in Pack
// or Check ends the whole run.
foreach (string rid in args[5..])
{
    // The ending picked here also steers Pack and Check, which both choose the archive format by
    // looking at the file name.
    string ext = rid.StartsWith("linux", StringComparison.Ordinal) ? "tar.gz" : "zip";
    string file = Path.Combine(args[4], $"kestrava-{args[0]}-{rid}.{ext}");
    Pack(rid, args[0], long.Parse(args[1]), Path.Combine(args[2], "publish", rid), Path.Combine(args[2], "icons"), args[3], file);
    failed += Check(rid, file);
}
return failed == 0 ? 0 : 1;

static int Usage()
{
    Console.Error.WriteLine("usage: release-pack VERSION EPOCH WORK REPO DIST RID...");
    return 2;
}

// ============ laying out ============

static void Pack(string rid, string version, long epoch, string publish, string icons, string repo, string outFile)
{
    var when = DateTimeOffset.FromUnixTimeSeconds(epoch);
    // Keys are whole paths in the archive, with forward slashes. Ordinal order depends neither on
    // the machine's culture nor on the order the disk lists files in, and setting a key twice
    // keeps the later bytes.
    var entries = new SortedDictionary<string, (byte[] bytes, bool executable)>(StringComparer.Ordinal);
    // Everything goes under this one folder; Check throws if it finds more than one top folder.
    string top = $"kestrava-{version}-{rid}/";
    // A name that starts with neither osx nor win gets the Linux layout.
    bool mac = rid.StartsWith("osx", StringComparison.Ordinal), windows = rid.StartsWith("win", StringComparison.Ordinal);
    string game = mac ? top + "Kestrava.app/Contents/MacOS/" : top;
    string apphost = windows ? "kestrava.exe" : "kestrava";

    foreach (var file in Directory.EnumerateFiles(publish, "*", SearchOption.AllDirectories))
    {
        // The name keeps its subfolder, so createdump is left out only at the root of the build,
        // while .pdb files are left out at any depth.
        string name = Path.GetRelativePath(publish, file).Replace('\\', '/');
        // What helps only a developer: symbols, and the tool that writes a dump on a crash.
        if (name.EndsWith(".pdb", StringComparison.Ordinal) || name is "createdump" or "createdump.exe") continue;
        // Only the name in the archive gets the capital, and Check looks for that spelling. The
        // executable flag compares the name on disk, so it is still set for the renamed file.
        string inArchive = name == apphost && windows ? "Kestrava.exe" : name;
        entries[game + inArchive] = (File.ReadAllBytes(file), name == apphost);
    }

    // The date comes from the epoch argument in UTC, so neither the day of the run nor the
    // machine's time zone changes the text.
    string Filled(string path) => File.ReadAllText(path)
        .Replace("@VERSION@", version)
        .Replace("@DATE@", when.UtcDateTime.ToString("yyyy-MM-dd"))
        .Replace("@MACOS@", "14.0");
    // Line endings are made uniform here, whatever the source file or the StringBuilder used: CRLF
    // for Windows, LF for the others.
    void Text(string name, string text) => entries[name] = (Encoding.UTF8.GetBytes(text.ReplaceLineEndings(windows ? "\r\n" : "\n")), false);

    Text(top + "README.txt", Filled(Path.Combine(repo, "packaging", "README.txt")));
    Text(top + "CHANGELOG.md", File.ReadAllText(Path.Combine(repo, "CHANGELOG.md")));
    // Licences runs as this loop asks for its items, so a package without a usable licence text
    // throws here, before any output file is created.
    foreach (var (name, text) in Licences(rid, publish, repo)) Text(top + "licenses/" + name, text);

    if (mac)
    {
        Text(top + "Kestrava.app/Contents/Info.plist", Filled(Path.Combine(repo, "packaging", "macos", "Info.plist")));
        entries[top + "Kestrava.app/Contents/Resources/kestrava.icns"] = (File.ReadAllBytes(Path.Combine(icons, "kestrava.icns")), false);
    }
    else if (!windows)
    {
        Text(top + "share/applications/kestrava.desktop", Filled(Path.Combine(repo, "packaging", "linux", "kestrava.desktop")));
        Text(top + "share/metainfo/org.kestrava.Kestrava.metainfo.xml", Filled(Path.Combine(repo, "packaging", "linux", "org.kestrava.Kestrava.metainfo.xml")));
        foreach (var png in Directory.GetFiles(icons, "kestrava-*.png"))
        {
            // kestrava-256.png gives the size 256 and lands in
            // share/icons/hicolor/256x256/apps/kestrava.png, a path Check requires on Linux.
            string size = Path.GetFileNameWithoutExtension(png)["kestrava-".Length..];
            entries[$"{top}share/icons/hicolor/{size}x{size}/apps/kestrava.png"] = (File.ReadAllBytes(png), false);
        }
    }

    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outFile))!);
    // The archive is written under a temporary name and moved only after the stream is closed, so
    // a run that fails midway leaves no half-written file under the final name.
    string part = outFile + ".part";
    using (var output = File.Create(part))
    {
        if (outFile.EndsWith(".tar.gz", StringComparison.Ordinal)) Tar(output, entries, when);
        else Zip(output, entries, when);
    }
    File.Move(part, outFile, overwrite: true);
    Console.WriteLine($"{outFile}: {entries.Count} files, {new FileInfo(outFile).Length / (1024.0 * 1024.0):0.0} MB");
}

/// <summary>The folders every entry stands in, each once, before its first file.</summary>
static IEnumerable<string> Folders(IEnumerable<string> names)
{
    var seen = new SortedSet<string>(StringComparer.Ordinal);
    // Each slash ends one folder: a/b/c.txt yields a/ and a/b/. The slash stays on the name, and
    // both archive writers use that form for folder entries.
    foreach (var name in names)
        for (int i = name.IndexOf('/'); i >= 0; i = name.IndexOf('/', i + 1)) seen.Add(name[..(i + 1)]);
    return seen;
}

static void Tar(Stream output, SortedDictionary<string, (byte[] bytes, bool executable)> entries, DateTimeOffset when)
{
    // Disposal runs in reverse order: the tar writer ends its archive first, then gzip writes its
    // trailer. Swapping the two declarations is not possible without breaking that.
    using var gzip = new GZipStream(output, CompressionLevel.SmallestSize);
    using var tar = new TarWriter(gzip, TarEntryFormat.Gnu, leaveOpen: false);
    // A folder's name is a prefix of everything inside it, so ordinal order puts it ahead of its
    // contents.
    var all = Folders(entries.Keys).Select(f => (name: f, folder: true)).Concat(entries.Keys.Select(k => (name: k, folder: false)))
        .OrderBy(e => e.name, StringComparer.Ordinal);
    foreach (var (name, folder) in all)
    {
        // Folder names are not keys of entries, so the folder test in Mode must come before the
        // lookup, which would throw. Folders take the executable mode because a Unix folder needs
        // that bit to be entered.
        var entry = new GnuTarEntry(folder ? TarEntryType.Directory : TarEntryType.RegularFile, name)
        {
            ModificationTime = when,
            AccessTime = when,
            ChangeTime = when,
            Uid = 0,
            Gid = 0,
            UserName = "",
            GroupName = "",
            Mode = folder || entries[name].executable ? Modes.Executable : Modes.Plain,
        };
        if (!folder) entry.DataStream = new MemoryStream(entries[name].bytes, writable: false);
        tar.WriteEntry(entry);
    }
}

static void Zip(Stream output, SortedDictionary<string, (byte[] bytes, bool executable)> entries, DateTimeOffset when)
{
    // Disposing the ZipArchive writes the central directory, so it must happen before Pack closes
    // the stream, which is left open here for Pack to close.
    using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
    var all = Folders(entries.Keys).Select(f => (name: f, folder: true)).Concat(entries.Keys.Select(k => (name: k, folder: false)))
        .OrderBy(e => e.name, StringComparer.Ordinal);
    foreach (var (name, folder) in all)
    {
        var entry = zip.CreateEntry(name, folder ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize);
        // Zip keeps local clock times: the commit's, read in UTC.
        entry.LastWriteTime = new DateTimeOffset(when.UtcDateTime, TimeSpan.Zero);
        // The Unix mode in the upper half, as unzip and the macOS Archive Utility read it.
        int mode = (int)(folder || entries[name].executable ? Modes.Executable : Modes.Plain);
        // The upper half holds the file type and the permissions, the low byte the DOS folder
        // flag. An executable file gets 0x8000 | 0x1ED, shifted to 0x81ED0000; a folder gets
        // 0x41ED0010.
        entry.ExternalAttributes = ((folder ? 0x4000 : 0x8000) | mode) << 16 | (folder ? 0x10 : 0);
        if (!folder)
            using (var s = entry.Open()) s.Write(entries[name].bytes);
    }
}

// ============ licences ============

/// <summary>
/// THIRD-PARTY-NOTICES.txt naming every package the build bundled (read from the publish's
/// dependency list and each package's own description), with the licence texts beside it.
/// </summary>
static IEnumerable<(string name, string text)> Licences(string rid, string publish, string repo)
{
    // An empty NUGET_PACKAGES counts as unset and falls back to the default folder in the user's
    // profile.
    string packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p
        ? p : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
    using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(publish, "kestrava.deps.json")));
    var notice = new StringBuilder();
    notice.AppendLine("Kestrava bundles the following; each one's licence text is in this folder.").AppendLine();
    var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
    foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject().OrderBy(l => l.Name, StringComparer.Ordinal))
    {
        string type = library.Value.GetProperty("type").GetString()!;
        // Library keys have the form id/version, so Some.Package/1.2.3 splits into the two parts
        // that locate its folder.
        string[] idVersion = library.Name.Split('/');
        string id = idVersion[0], version = idVersion[1];
        if (type == "project") continue;
        if (type == "runtimepack")
        {
            // NuGet's package folder uses lower-case ids, which matters on a case-sensitive disk.
            string pack = Path.Combine(packages, id["runtimepack.".Length..].ToLowerInvariant(), version);
            notice.AppendLine($"- the .NET runtime {version} ({id["runtimepack.".Length..]}): MIT (dotnet-LICENSE.txt, and the notices of what it holds in dotnet-THIRD-PARTY-NOTICES.txt)");
            texts["dotnet-LICENSE.txt"] = File.ReadAllText(Path.Combine(pack, "LICENSE.TXT"));
            texts["dotnet-THIRD-PARTY-NOTICES.txt"] = File.ReadAllText(Path.Combine(pack, "THIRD-PARTY-NOTICES.TXT"));
            continue;
        }
        string folder = Path.Combine(packages, id.ToLowerInvariant(), version);
        // Single makes the run fail if the package folder holds no .nuspec or more than one.
        var spec = XDocument.Load(Directory.GetFiles(folder, "*.nuspec").Single()).Root!;
        // Elements are matched by local name because the XML namespace of a .nuspec varies with
        // its schema. A missing element gives an empty string.
        string Field(string name) => spec.Descendants().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim() ?? "";
        var licence = spec.Descendants().FirstOrDefault(e => e.Name.LocalName == "license");
        string holder = Field("copyright") is { Length: > 0 } c ? c : $"the {Field("authors")} authors";
        string kind = licence?.Attribute("type")?.Value ?? "";
        string what = licence?.Value.Trim() ?? "";
        string file;
        if (kind == "file")
        {
            // For this kind the licence element holds a path inside the package. The id in front
            // keeps two packages that both ship a LICENSE.txt from overwriting each other.
            file = $"{id}-{Path.GetFileName(what)}";
            texts[file] = File.ReadAllText(Path.Combine(folder, what));
            what = "its own licence";
        }
        else if (what is "MIT" or "Zlib")
        {
            file = $"{id}-{what}.txt";
            texts[file] = File.ReadAllText(Path.Combine(repo, "packaging", "licenses", what + ".txt")).Replace("@HOLDER@", holder.TrimStart('©', ' ').Replace("Copyright ", ""));
        }
        else if (what == "Apache-2.0")
        {
            // One shared file serves every package under this licence, as no holder is filled in.
            // It is read from the system, so that path must exist when such a package is bundled.
            file = "Apache-2.0.txt";
            texts[file] = File.ReadAllText("/usr/share/common-licenses/Apache-2.0");
        }
        else throw new InvalidOperationException($"{id} {version}: no licence text for \"{what}\"; add one to packaging/licenses");
        notice.AppendLine($"- {id} {version}: {what} ({file}); {holder}");
    }
    if (Directory.Exists(Path.Combine(publish, "fonts")))
    {
        notice.AppendLine("- the DejaVu Sans Bold font, from the fonts-dejavu-core package: the DejaVu fonts licence (DejaVu-LICENSE.txt)");
        texts["DejaVu-LICENSE.txt"] = File.ReadAllText(Path.Combine(publish, "fonts", "LICENSE-DejaVu.txt"));
    }
    notice.AppendLine().AppendLine($"The native raylib library ({(rid.StartsWith("win") ? "raylib.dll" : rid.StartsWith("osx") ? "libraylib.dylib" : "libraylib.so")}) comes inside Raylib-cs under the same zlib licence;")
        .AppendLine("the native SQLite library comes inside the SQLite package, whose licence file is here.");
    yield return ("THIRD-PARTY-NOTICES.txt", notice.ToString());
    foreach (var (name, text) in texts) yield return (name, text);
}

// ============ checking ============

static int Check(string rid, string archive)
{
    var names = new List<string>();
    var modes = new Dictionary<string, int>(StringComparer.Ordinal);
    if (archive.EndsWith(".tar.gz", StringComparison.Ordinal))
    {
        using var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is TarEntry e)
        {
            names.Add(e.Name);
            modes[e.Name] = (int)e.Mode;
        }
    }
    else
    {
        using var zip = ZipFile.OpenRead(archive);
        foreach (var e in zip.Entries)
        {
            names.Add(e.FullName);
            // The shift undoes the one in Zip and the mask keeps the nine permission bits,
            // dropping the file type and any sign extension: 0x81ED0000 gives 0x1ED.
            modes[e.FullName] = (e.ExternalAttributes >> 16) & 0x1FF;
        }
    }
    // Each system's own native libraries must be there, and no other system's.
    string[] windowsNatives = { "raylib.dll", "e_sqlite3.dll", "coreclr.dll" };
    string[] macNatives = { "libraylib.dylib", "libe_sqlite3.dylib", "libcoreclr.dylib" };
    string[] linuxNatives = { "libraylib.so", "libe_sqlite3.so", "libcoreclr.so" };
    // Windows and macOS names are matched in full here and anything else takes the Linux arm, so a
    // new name for either needs an arm of its own.
    var (game, natives, apphost) = rid switch
    {
        "win-x64" => ("", windowsNatives, "Kestrava.exe"),
        "osx-arm64" or "osx-x64" => ("Kestrava.app/Contents/MacOS/", macNatives, "kestrava"),
        _ => ("", linuxNatives, "kestrava"),
    };
    var others = windowsNatives.Concat(macNatives).Concat(linuxNatives).Except(natives).ToHashSet();
    // The part up to the first slash must be the same for all entries; Single throws on an empty
    // archive or on a second top folder.
    string top = names.Select(n => n[..(n.IndexOf('/') + 1)]).Distinct().Single();
    var wanted = natives.Concat(new[] { apphost, "kestrava.dll", "fonts/DejaVuSans-Bold.ttf", "fonts/LICENSE-DejaVu.txt" }).Select(n => top + game + n)
        .Concat(new[] { "README.txt", "CHANGELOG.md", "licenses/THIRD-PARTY-NOTICES.txt" }.Select(n => top + n))
        .Concat(rid.StartsWith("osx") ? new[] { top + "Kestrava.app/Contents/Info.plist", top + "Kestrava.app/Contents/Resources/kestrava.icns" } : [])
        .Concat(rid.StartsWith("linux") ? new[] { top + "share/applications/kestrava.desktop", top + "share/icons/hicolor/256x256/apps/kestrava.png", top + "share/metainfo/org.kestrava.Kestrava.metainfo.xml" } : []);
    var problems = wanted.Where(w => !names.Contains(w)).Select(w => "missing " + w).ToList();
    // The first test compares bare file names with the other systems' lists; the other two catch
    // further libraries by their ending. Folder entries end in a slash, so none of the tests match
    // them.
    problems.AddRange(names.Where(n => others.Contains(n[(n.LastIndexOf('/') + 1)..])
            || (!rid.StartsWith("linux") && n.EndsWith(".so", StringComparison.Ordinal))
            || (!rid.StartsWith("osx") && n.EndsWith(".dylib", StringComparison.Ordinal)))
        .Select(n => "another system's library " + n));
    // 0x49 is the three execute bits: 0x1ED passes and 0x1A4 does not. If the program is absent
    // the lookup fails quietly, since the missing list already reports it.
    if (!rid.StartsWith("win") && modes.TryGetValue(top + game + apphost, out int mode) && (mode & 0x49) != 0x49) problems.Add($"{apphost} is not executable");
    foreach (var p in problems) Console.Error.WriteLine($"{archive}: {p}");
    Console.WriteLine(problems.Count == 0 ? $"{archive}: {names.Count} entries, the {rid} game, its native libraries and its font are there." : $"{archive}: {problems.Count} problem(s).");
    // Returns one per bad archive, however many problems it has, and the caller adds these up.
    return problems.Count == 0 ? 0 : 1;
}

/// <summary>
/// Both archive writers take their permissions from here, so tar and zip agree. Plain is octal 644
/// (0x1A4) and Executable is octal 755 (0x1ED).
/// </summary>
static class Modes
{
    public const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    public const UnixFileMode Executable = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
}
