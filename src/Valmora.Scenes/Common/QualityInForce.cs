using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>
/// The graphics page has two ways to pick the quality level, the list and the row of buttons,
/// and whichever acted last is in force: this keeps both showing the level in force, so they
/// never disagree on screen. It stores and switches nothing.
/// </summary>
public sealed class QualityInForce : Component
{
    public Dropdown? List;
    public SceneObject? Row;
    public Color Selected = UiTheme.Accent;
    public Color Unselected = Color.White;

    private int _shown = -1;

    protected override void OnEnabled() => _shown = -1;

    protected override void OnLateFrame()
    {
        int level = RenderSettings.QualityLevel;
        if (List.IsAlive() && !List.IsExpanded && List.Value != level && level < List.Options.Count) List.SetValueWithoutNotify(level);
        if (level == _shown || !Row.IsAlive()) return;
        _shown = level;
        for (int i = 0; i < Row.Transform.ChildCount; i++)
        {
            // Button i picks level i + 1.
            if (Row.Transform.GetChild(i).SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label) label.Color = i + 1 == level ? Selected : Unselected;
        }
    }
}
