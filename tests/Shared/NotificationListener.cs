/*
 * Lets a test see which desktop notifications a program sends over D-Bus. OnAsync connects to the
 * given bus, registers the handler and claims the name; from then on the D-Bus library passes
 * requests for the object path to HandleMethodAsync, which records them and replies. That happens
 * apart from the test's own thread, so a test polls with WaitUntil and reads the copies that
 * Notifications and Closed return. Each list is guarded by a lock on itself.
 */
using Tmds.DBus.Protocol;

namespace Valmora.Tests.Shared;

/// <summary>
/// Stands in for the desktop's notification server on a bus: owns its name, answers Notify
/// with fresh ids and records every notification and every close it is asked for.
/// </summary>
internal sealed class NotificationListener : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private readonly List<Received> _received = new();
    private readonly List<uint> _closed = new();
    /// <summary>
    /// Read and raised only under the lock on _received, so list order is id order: the first
    /// Notify gets 41, the second 42.
    /// </summary>
    private uint _nextId = 41;

    public sealed record Received(string AppName, string AppIcon, string Summary, string Body, IReadOnlyDictionary<string, string> Hints, uint Id);

    private NotificationListener(DBusConnection connection)
    {
        _connection = connection;
    }

    public static async Task<NotificationListener> OnAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var listener = new NotificationListener(connection);
        // Registered before the name is claimed, so a client that finds the name owned also finds
        // the object answering.
        connection.AddMethodHandler(listener);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.None);
        return listener;
    }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public IReadOnlyList<Received> Notifications
    {
        // A copy, so a test can walk it while the handler adds more.
        get { lock (_received) return _received.ToArray(); }
    }

    public IReadOnlyList<uint> Closed
    {
        get { lock (_closed) return _closed.ToArray(); }
    }

    /// <summary>Waits (in real time: the bus is another process) until <paramref name="condition"/> holds.</summary>
    public static bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // Checked only after the condition failed, so one that already holds succeeds even
            // with a zero timeout.
            if (clock.Elapsed > timeout) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        Message request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                // The body must be read in its wire order; the values dropped below are read only
                // to reach the next. The replaced id is among them, so a replacement is recorded
                // as a further notification with a new id.
                Reader r = request.GetBodyReader();
                string app = r.ReadString();
                _ = r.ReadUInt32();
                string icon = r.ReadString();
                string summary = r.ReadString();
                string body = r.ReadString();
                _ = r.ReadArrayOfString();
                var hints = new Dictionary<string, string>();
                foreach (KeyValuePair<string, VariantValue> kv in r.ReadDictionaryOfStringToVariantValue())
                {
                    hints[kv.Key] = kv.Value.Type == VariantValueType.String ? kv.Value.GetString() : kv.Value.ToString();
                }
                _ = r.ReadInt32();
                uint id;
                lock (_received)
                {
                    id = _nextId++;
                    _received.Add(new Received(app, icon, summary, body, hints, id));
                }
                using MessageWriter w = context.CreateReplyWriter("u");
                w.WriteUInt32(id);
                context.Reply(w.CreateMessage());
                break;
            }
            case "CloseNotification":
            {
                uint id = request.GetBodyReader().ReadUInt32();
                // Recorded unchecked, so unknown and repeated ids show up too.
                lock (_closed) _closed.Add(id);
                using MessageWriter w = context.CreateReplyWriter(null);
                context.Reply(w.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    public void Dispose() => _connection.Dispose();
}
