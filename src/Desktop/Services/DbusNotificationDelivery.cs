using Kestrava.Platform;
using Tmds.DBus.Protocol;

namespace Kestrava.Desktop;

/// <summary>
/// Shows due notifications through the desktop's notification service (the freedesktop
/// notifications interface on the session bus). Everything happens on a worker, one
/// notification after another, with a time limit: with no bus, or no one answering on it, the
/// notification is written to the log instead and the game never waits.
/// </summary>
public sealed class DbusNotificationDelivery : INotificationDelivery, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private string? _address;
    // Looked up at the first delivery, not before: finding the session bus can open a connection to
    // the display (when no bus address is set), and nothing may touch the display before the window.
    private bool _addressKnown;
    private readonly object _lock = new();
    private readonly Dictionary<string, uint> _shownOnChannel = new(StringComparer.Ordinal);
    private Task _queue = Task.CompletedTask;
    private DBusConnection? _connection;
    private bool _disposed;

    /// <param name="address">The bus to use; null takes the session bus of this login (DBUS_SESSION_BUS_ADDRESS), looked up when first needed.</param>
    public DbusNotificationDelivery(string? address = null)
    {
        _address = address;
        _addressKnown = address != null;
    }

    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Deliveries finished so far, shown or logged (tests wait on it).</summary>
    public int Finished { get { lock (_lock) return _finished; } private set => _finished = value; }
    private int _finished;

    public void Deliver(DueNotification due)
    {
        if (!_addressKnown)
        {
            _address = DBusAddress.Session;
            _addressKnown = true;
        }
        if (string.IsNullOrEmpty(_address))
        {
            Log.Info("No desktop session bus; " + LogNotificationDelivery.Describe(due));
            lock (_lock) Finished++;
            return;
        }
        lock (_lock) _queue = _queue.ContinueWith(_ => Send(due), TaskScheduler.Default).Unwrap();
    }

    private async Task Send(DueNotification due)
    {
        try
        {
            using var limit = new CancellationTokenSource(TimeLimit);
            var connection = await Connect().WaitAsync(limit.Token);
            uint replaces;
            lock (_lock) replaces = _shownOnChannel.GetValueOrDefault(due.Channel.Id);
            uint id = await connection.CallMethodAsync(Notify(connection, due, replaces),
                (Message m, object? _) => m.GetBodyReader().ReadUInt32()).WaitAsync(limit.Token);
            lock (_lock) _shownOnChannel[due.Channel.Id] = id;
            Log.Info($"Notification #{due.Id} \"{due.Notification.Title}\" shown on the desktop (desktop notification {id}).");
        }
        catch (Exception e)
        {
            Drop();
            string why = e is OperationCanceledException or TimeoutException ? "no answer in time" : LogText.Clean(e.Message, 160);
            Log.Info($"The desktop notification service is not there ({why}); " + LogNotificationDelivery.Describe(due));
        }
        finally
        {
            lock (_lock) Finished++;
        }
    }

    private async Task<DBusConnection> Connect()
    {
        DBusConnection? c;
        lock (_lock)
        {
            if (_disposed) throw new ObjectDisposedException(nameof(DbusNotificationDelivery));
            c = _connection ??= new DBusConnection(_address!);
        }
        await c.ConnectAsync();
        return c;
    }

    private void Drop()
    {
        DBusConnection? c;
        lock (_lock)
        {
            c = _connection;
            _connection = null;
        }
        try { c?.Dispose(); } catch (Exception) { }
    }

    /// <summary>Notify(app name, replaces id, icon, summary, body, actions, hints, timeout).</summary>
    private static MessageBuffer Notify(DBusConnection connection, DueNotification due, uint replaces)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        w.WriteString("Kestrava");
        // A channel shows one notification at a time: a new one takes the place of the last.
        w.WriteUInt32(replaces);
        w.WriteString("");
        w.WriteString(due.Notification.Title);
        w.WriteString(due.Notification.Text);
        w.WriteArray(Array.Empty<string>());
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("urgency");
        w.WriteVariant(VariantValue.Byte(Urgency(due.Channel.Importance)));
        w.WriteDictionaryEntryStart();
        w.WriteString("x-kestrava-channel");
        w.WriteVariant(VariantValue.String(due.Channel.Id));
        w.WriteDictionaryEnd(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    /// <summary>Low for the quiet channels, normal otherwise: nothing of the game is critical.</summary>
    internal static byte Urgency(NotificationImportance i) => i <= NotificationImportance.Low ? (byte)0 : (byte)1;

    public void Dispose()
    {
        lock (_lock) _disposed = true;
        Drop();
    }
}
