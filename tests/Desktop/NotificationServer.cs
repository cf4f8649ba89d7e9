/*
 * Stands in for the desktop's notification service so tests can see what was sent. StartAsync
 * starts a private bus, connects to it and claims the service's name; a test then points its
 * client at Address and reads Calls. HandleMethodAsync records each Notify and answers with an id.
 * Dispose must be called, since the bus process runs until its input is closed.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Kestrava.Tests;

/// <summary>
/// A session bus of its own (dbus-run-session) with a small notification server on it that owns
/// org.freedesktop.Notifications and keeps every Notify call it is given.
/// </summary>
internal sealed class NotificationServer : IPathMethodHandler, IDisposable
{
    public sealed record Call(string App, uint Replaces, string Summary, string Body, byte Urgency);

    private readonly Process _session;
    private readonly DBusConnection _connection;
    private readonly List<Call> _calls = new();
    /// <summary>
    /// Changed only under the lock on _calls; the first notification gets 41, the next 42.
    /// </summary>
    private uint _nextId = 41;

    public static bool CanRun => OnPath("dbus-run-session") && OnPath("dbus-daemon");

    private NotificationServer(Process session, string address, DBusConnection connection)
    {
        _session = session;
        Address = address;
        _connection = connection;
    }

    public string Address { get; }
    /// <summary>
    /// Hands out a copy made under the lock, so a test can go through it while further calls
    /// arrive.
    /// </summary>
    public IReadOnlyList<Call> Calls { get { lock (_calls) return _calls.ToArray(); } }

    public static async Task<NotificationServer> StartAsync()
    {
        var info = new ProcessStartInfo("dbus-run-session")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The session lasts as long as this shell, which waits for its input to close.
        foreach (var a in new[] { "--", "sh", "-c", "echo \"$DBUS_SESSION_BUS_ADDRESS\"; exec cat >/dev/null" }) info.ArgumentList.Add(a);
        var session = Process.Start(info)!;
        // Read and dropped, so that a full error pipe cannot block the session.
        session.ErrorDataReceived += (_, _) => { };
        session.BeginErrorReadLine();
        // The shell's first line is the bus address. Output that ends without a line gives null,
        // which becomes the empty text refused below; silence for ten seconds throws.
        string address = (await session.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)))?.Trim() ?? "";
        if (address.Length == 0) throw new InvalidOperationException("dbus-run-session gave no bus address");
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new NotificationServer(session, address, connection);
        // The handler goes on before the name is claimed, so a client that finds the name also
        // finds Notify answered.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return server;
    }

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        // The body is read in the order Notify sends it. Values not kept (icon, actions, timeout)
        // must still be read, or the reader would not stand at the next one.
        var r = request.GetBodyReader();
        string app = r.ReadString();
        uint replaces = r.ReadUInt32();
        r.ReadString();
        string summary = r.ReadString();
        string body = r.ReadString();
        r.ReadArrayOfString();
        var hints = r.ReadDictionaryOfStringToVariantValue();
        r.ReadInt32();
        // 255 marks a call that gave no urgency, as the standard levels are only 0 to 2.
        byte urgency = hints.TryGetValue("urgency", out var u) ? u.GetByte() : (byte)255;
        uint id;
        lock (_calls)
        {
            _calls.Add(new Call(app, replaces, summary, body, urgency));
            id = _nextId++;
        }
        using var w = context.CreateReplyWriter("u");
        w.WriteUInt32(id);
        context.Reply(w.CreateMessage());
        return default;
    }

    public void Dispose()
    {
        // The connection goes first. Closing the shell's input then ends cat, and with it the
        // session and its bus; after five seconds the whole process tree is killed.
        _connection.Dispose();
        try
        {
            _session.StandardInput.Close();
            if (!_session.WaitForExit(5000)) _session.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _session.Dispose();
    }

    /// <summary>
    /// System.IO.Path is written in full because this class has a Path property of its own.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(System.IO.Path.Combine(d, tool)));
}
