/*
 * Sends desktop notices over a D-Bus session bus and takes them down again. The constructor starts
 * one connection attempt whose task yields the bus's id, or null on failure, and showing, closing
 * and the availability check all depend on that task. Show and Close then start calls they don't
 * await; a successful showing hands back a handle made of the server's identity and the id it
 * gave. Close uses that identity to avoid closing a notification that belongs to another server.
 */
using Tmds.DBus.Protocol;
using Valmora.Engine;

namespace Valmora.Kits.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification server on the session bus
/// (org.freedesktop.Notifications). Nothing here waits on the bus from the game's loop except,
/// once and briefly, for the connection to be made, so the first status query has its answer.
/// </summary>
public sealed class DBusNotifier : IDesktopNotifier
{
    public const string ServerName = "org.freedesktop.Notifications";
    public const string ServerPath = "/org/freedesktop/Notifications";

    /// <summary>How long the first question may wait for the bus connection.</summary>
    public static readonly TimeSpan ConnectWait = TimeSpan.FromSeconds(1.5);

    private readonly DBusConnection? _connection;
    /// <summary>
    /// Finishes with the bus's own id once connected, or null when there is no address or the
    /// attempt failed in an expected way.
    /// </summary>
    private readonly Task<string?> _busId;
    private readonly Logger _log;
    /// <summary>
    /// Volatile because the connection attempt may write it on another thread while the game reads
    /// it.
    /// </summary>
    private volatile string _unavailable;
    private int _showFailureLogged;

    private DBusNotifier(string? address, Logger log)
    {
        _log = log;
        if (string.IsNullOrWhiteSpace(address))
        {
            _unavailable = "no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
            _busId = Task.FromResult<string?>(null);
            return;
        }
        // Set before ConnectAsync starts, since that method replaces this text with its outcome;
        // _connection must also be assigned first, because it is used there.
        _unavailable = $"the session bus at {address} is not reachable yet";
        _connection = new DBusConnection(new DBusConnectionOptions(address) { AutoConnect = false });
        _busId = ConnectAsync(address);
    }

    /// <summary>A notifier on the bus at <paramref name="address"/>, or on the session bus when it is null.</summary>
    public static DBusNotifier Open(Logger log, string? address = null) => new(address ?? DBusAddress.Session, log);

    public bool IsAvailable
    {
        get
        {
            try
            {
                // A timeout counts as unavailable for now, so a later call can still answer true.
                // Once the task has finished, Wait returns at once.
                return _busId.Wait(ConnectWait) && _busId.Result is not null;
            }
            catch (AggregateException)
            {
                return false;
            }
        }
    }

    public string Unavailable => _unavailable;

    public void Show(DesktopNotice notice, Action<ShownHandle> shown)
    {
        // Passing this check means the task has completed with an id, so reading Result below
        // neither blocks nor gives null.
        if (_connection is null || !IsAvailable) return;
        string server = _busId.Result!;
        _ = NotifyAsync(notice, server, shown);
    }

    public void Close(ShownHandle handle)
    {
        if (_connection is null || !IsAvailable) return;
        _ = CloseAsync(handle, _busId.Result!);
    }

    public void Dispose() => _connection?.Dispose();

    private async Task<string?> ConnectAsync(string address)
    {
        try
        {
            await _connection!.ConnectAsync().ConfigureAwait(false);
            string id = await _connection.CallMethodAsync(BusCall("GetId", null, null), static (m, _) => m.GetBodyReader().ReadString(), null).ConfigureAwait(false);
            // Cleared before returning, so whoever sees the finished task also sees the reason
            // gone.
            _unavailable = "";
            return id;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException or UnauthorizedAccessException)
        {
            _unavailable = $"the session bus at {address} cannot be reached ({e.Message})";
            return null;
        }
    }

    private async Task NotifyAsync(DesktopNotice notice, string busId, Action<ShownHandle> shown)
    {
        try
        {
            (uint id, string? sender) = await _connection!.CallMethodAsync(NotifyCall(notice),
                static (m, _) => (m.GetBodyReader().ReadUInt32(), m.SenderAsString), null).ConfigureAwait(false);
            // May run on a pool thread, so the callback must not touch game state directly;
            // DesktopNotificationService only enqueues the handle and picks it up in Tick.
            shown(new ShownHandle(Server(busId, sender), id));
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException)
        {
            // The exchange lets only the first failure be logged, even when several calls fail at
            // the same time.
            if (Interlocked.Exchange(ref _showFailureLogged, 1) == 0) _log.Error($"notifications: the desktop did not show '{notice.Title}': {e.Message}");
        }
    }

    private async Task CloseAsync(ShownHandle handle, string busId)
    {
        try
        {
            // An id is only the server's that gave it: after the server or the bus restarts, the same number is someone else's notification.
            string owner = await _connection!.CallMethodAsync(BusCall("GetNameOwner", "s", ServerName), static (m, _) => m.GetBodyReader().ReadString(), null).ConfigureAwait(false);
            if (Server(busId, owner) != handle.Server) return;
            MessageBuffer close;
            using (MessageWriter w = _connection.GetMessageWriter())
            {
                w.WriteMethodCallHeader(ServerName, ServerPath, ServerName, "CloseNotification", "u");
                w.WriteUInt32(handle.Id);
                close = w.CreateMessage();
            }
            await _connection.CallMethodAsync(close).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException)
        {
            // No server any more, or the notification is gone already: either way it is down.
        }
    }

    /// <summary>
    /// Connection names such as ":1.42" can recur after the bus restarts, so the bus id goes in
    /// front: "abc/:1.42" differs from "def/:1.42".
    /// </summary>
    private static string Server(string busId, string? owner) => busId + "/" + owner;

    private MessageBuffer BusCall(string member, string? signature, string? argument)
    {
        using MessageWriter w = _connection!.GetMessageWriter();
        w.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", member, signature);
        if (argument is not null) w.WriteString(argument);
        return w.CreateMessage();
    }

    private MessageBuffer NotifyCall(DesktopNotice n)
    {
        using MessageWriter w = _connection!.GetMessageWriter();
        // The signature fixes the order and types of the writes below: s, u, s, s, s, as, a{sv},
        // i. Changing one means changing the other.
        w.WriteMethodCallHeader(ServerName, ServerPath, ServerName, "Notify", "susssasa{sv}i");
        w.WriteString(n.AppName);
        // Zero replaces no earlier notification, so the server gives a new id.
        w.WriteUInt32(0);
        w.WriteString(FileUri(n.IconPath));
        w.WriteString(n.Title);
        w.WriteString(n.Text);
        w.WriteArray(Array.Empty<string>());
        ArrayStart hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("urgency");
        // Default importance and above is sent as normal urgency (1), anything lower as low (0).
        w.WriteVariantByte(n.Importance >= Importance.Default ? (byte)1 : (byte)0);
        if (n.ImagePath is not null)
        {
            w.WriteDictionaryEntryStart();
            w.WriteString("image-path");
            w.WriteVariantString(FileUri(n.ImagePath));
        }
        w.WriteDictionaryEnd(hints);
        // Leaves the time on screen to the server.
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    private static string FileUri(string? path) => string.IsNullOrEmpty(path) ? "" : new Uri(Path.GetFullPath(path)).AbsoluteUri;
}
