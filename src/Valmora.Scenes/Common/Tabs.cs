/*
 * Pairs Buttons[i] with Pages[i] by position; OnCreated wires the buttons to Show and opens page
 * 0, so both arrays must be filled before it runs.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Tab buttons over pages: a click shows that tab's page and hides the others; the chosen tab is lit.</summary>
public sealed class Tabs : Component
{
    public Button?[] Buttons = Array.Empty<Button?>();
    public SceneObject?[] Pages = Array.Empty<SceneObject?>();

    public int Current { get; private set; }

    protected override void OnCreated()
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            int index = i;
            Buttons[i]?.OnClick.AddAuthorListener(() => Show(index));
        }
        Show(0);
    }

    /// <summary>
    /// An index that matches no page hides them all and lights no tab. Empty or dead entries are
    /// skipped, so gaps in either array are allowed.
    /// </summary>
    public void Show(int index)
    {
        Current = index;
        for (int i = 0; i < Pages.Length; i++)
        {
            if (Pages[i].IsAlive()) Pages[i]!.SetActive(i == index);
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (!Buttons[i].IsAlive() || Buttons[i]!.TargetGraphic is not Image face) continue;
            face.Color = i == index ? UiTheme.Accent : UiTheme.Surface;
        }
    }
}
