namespace Valmora.Engine;

/// <summary>Toggles in a group are exclusive: switching one on switches the others off.</summary>
public sealed class ToggleGroup : Component
{
    [NotCloned] private readonly List<Toggle> _members = new();

    /// <summary>Whether clicking the toggle that is on may leave the whole group off.</summary>
    public bool AllowSwitchOff;

    public IReadOnlyList<Toggle> Members => _members;

    internal void Join(Toggle t)
    {
        if (!_members.Contains(t)) _members.Add(t);
    }

    internal void Leave(Toggle t) => _members.Remove(t);

    /// <summary>The first member that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (Toggle t in _members)
        {
            if (t.IsAlive() && t.IsOn) return t;
        }
        return null;
    }

    internal void TurnOthersOff(Toggle on)
    {
        // A listener may change the group while we walk it.
        foreach (Toggle t in _members.ToArray())
        {
            if (t != on && t.IsAlive() && t.IsOn) t.IsOn = false;
        }
    }

    public void SetAllTogglesOff()
    {
        foreach (Toggle t in _members.ToArray())
        {
            if (t.IsAlive()) t.IsOn = false;
        }
    }
}
