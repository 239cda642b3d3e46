namespace Valmora.Kits.Notifications;

/// <summary>A showing on the desktop that has not been taken down; the handle arrives once the desktop answers.</summary>
internal sealed class ShownEntry(int id, string title, bool repeats)
{
    public int Id { get; } = id;

    public string Title { get; } = title;

    public bool Repeats { get; } = repeats;

    public ShownHandle? Handle { get; set; }
}
