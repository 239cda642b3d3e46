using Valmora.Engine;

namespace Valmora.Kits.Notifications;

/// <summary>
/// The running game's local-notification service. It counts time by the engine's clock: the
/// local time read once when it starts, moved on by the engine's unscaled seconds, so a
/// notification falls due after the same game time headless as in the window. Its file lives
/// in the data folder (in memory when the preferences do). Headless nothing is shown; the
/// window puts the desktop's notifier in with <see cref="ShowOnDesktop"/>.
/// </summary>
public sealed class DesktopNotifications : EngineSubsystem
{
    /// <summary>The name notifications carry on the desktop.</summary>
    public const string AppName = "Go To Valmora";

    /// <summary>The small icon of a notification that names none: the game's own.</summary>
    public const string DefaultSmallIcon = "icon_0";

    private IClock? _anchorClock;
    private DateTime _anchorTime;
    private double _anchorSeconds;

    public DesktopNotificationService Service { get; private set; } = null!;

    /// <summary>Local time as the game counts it.</summary>
    public DateTime Now
    {
        get
        {
            // A test that swaps the clock starts the count again from the new one.
            if (!ReferenceEquals(_anchorClock, Engine.App.Clock)) Anchor();
            return _anchorTime.AddSeconds(Engine.Clock.UnscaledTime - _anchorSeconds);
        }
    }

    /// <summary>Shows the game's notifications through the desktop's notification server on the session bus (or the bus at <paramref name="busAddress"/>).</summary>
    public static DesktopNotifications ShowOnDesktop(Valmora.Engine.Engine engine, string? busAddress = null)
    {
        DesktopNotifications n = engine.Get<DesktopNotifications>();
        n.Service.Notifier?.Dispose();
        n.Service.Notifier = DBusNotifier.Open(engine.Logger, busAddress);
        return n;
    }

    protected override void Attached()
    {
        Anchor();
        string? folder = Engine.Preferences.FilePath is null ? null : Engine.App.DataPath;
        var icons = folder is null ? null : new NotificationIconFiles(folder, name => Engine.Get<ResourceRegistry>().Load<Texture2D>(name), Engine.Logger);
        Service = new DesktopNotificationService(folder, () => Now, Engine.Logger, icons is null ? null : icons.FileFor)
        {
            AppName = AppName,
            DefaultSmallIcon = DefaultSmallIcon,
        };
    }

    protected override void BeforeFrame() => Service.Tick();

    protected override void EndOfFrame() => Service.SaveIfChanged(Engine.Clock.UnscaledTime);

    protected override void Shutdown()
    {
        Service.Save();
        Service.Notifier?.Dispose();
        Service.Notifier = null;
    }

    private void Anchor()
    {
        _anchorClock = Engine.App.Clock;
        _anchorTime = _anchorClock.Now;
        _anchorSeconds = Engine.Clock.UnscaledTime;
    }
}
