using Valmora.Engine;

/// <summary>
/// A row of quality buttons, the children of one panel: button i picks quality level i + 1 and
/// is kept as the profile's quality index. The chosen button's text takes the highlight colour.
/// A stored index with no button keeps its level and is left unhighlighted.
/// </summary>
public class QualityController : Component
{
    public SceneObject? qualityPanel;
    public Color32 selectedColor = new(64, 140, 255, 255);
    public Color32 unselectedColor = new(255, 255, 255, 255);
    private SceneObject?[] qualityButtons = Array.Empty<SceneObject?>();
    private int currentIndex;

    public int CurrentIndex => currentIndex;

    protected override void OnStart()
    {
        int count = qualityPanel.IsAlive() ? qualityPanel.Transform.ChildCount : 0;
        qualityButtons = new SceneObject?[count];
        currentIndex = PlayerData.instance.IsAlive() ? PlayerData.instance.qualityIndex : 1;
        for (int i = 0; i < count; i++) qualityButtons[i] = qualityPanel!.Transform.GetChild(i).SceneObject;
        select(Slot(currentIndex));
    }

    public void onQualityButtonClick(int index)
    {
        if (index == currentIndex) return;
        currentIndex = index;
        if (PlayerData.instance.IsAlive()) PlayerData.instance.qualityIndex = index;
        for (int i = 0; i < qualityButtons.Length; i++)
        {
            if (i == index) select(qualityButtons[i]);
            else deselect(qualityButtons[i]);
        }
    }

    public void setResolution() => RenderSettings.SetQualityLevel(currentIndex + 1, applyExpensiveChanges: true);

    private SceneObject? Slot(int index)
    {
        if ((uint)index < (uint)qualityButtons.Length) return qualityButtons[index];
        Log.ErrorOnce($"quality-row-{index}", $"quality: there is no button {index} in a row of {qualityButtons.Length}; level {index + 1} is kept without a highlight");
        return null;
    }

    private void select(SceneObject? selected)
    {
        Colour(selected, selectedColor);
        RenderSettings.SetQualityLevel(currentIndex + 1, applyExpensiveChanges: true);
    }

    private void deselect(SceneObject? deselected) => Colour(deselected, unselectedColor);

    private static void Colour(SceneObject? button, Color colour)
    {
        if (button.IsAlive() && button.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label) label.Color = colour;
    }
}
