using Valmora.Kits.Notifications;

namespace Valmora.Kits.Tests.Notifications;

/// <summary>A desktop that records what it is asked to show and take down; its answers come when the test lets them.</summary>
internal sealed class RecordingNotifier : IDesktopNotifier
{
    private readonly List<Action> _answers = new();
    private uint _next = 100;

    public bool IsAvailable { get; set; } = true;

    public string Unavailable => "the test's desktop is switched off";

    /// <summary>False holds the desktop's answers back until <see cref="Answer"/>.</summary>
    public bool AnswersAtOnce { get; set; } = true;

    public string Server { get; set; } = "test-desktop";

    public List<DesktopNotice> Shown { get; } = new();

    public List<ShownHandle> Closed { get; } = new();

    public void Show(DesktopNotice notice, Action<ShownHandle> shown)
    {
        Shown.Add(notice);
        var handle = new ShownHandle(Server, ++_next);
        if (AnswersAtOnce) shown(handle);
        else _answers.Add(() => shown(handle));
    }

    public void Answer()
    {
        foreach (Action a in _answers) a();
        _answers.Clear();
    }

    public void Close(ShownHandle handle) => Closed.Add(handle);

    public void Dispose()
    {
    }
}
