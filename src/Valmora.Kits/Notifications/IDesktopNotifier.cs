namespace Valmora.Kits.Notifications;

/// <summary>What shows notifications on the desktop, and takes them down again.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>Whether notifications can be shown here; false also means their statuses cannot be reported.</summary>
    bool IsAvailable { get; }

    /// <summary>Why notifications cannot be shown, when they cannot.</summary>
    string Unavailable { get; }

    /// <summary>Shows a notice without waiting; <paramref name="shown"/> hears its handle, from any thread.</summary>
    void Show(DesktopNotice notice, Action<ShownHandle> shown);

    /// <summary>Takes down a notice shown earlier, if it is still the same server's; never waits.</summary>
    void Close(ShownHandle handle);
}
