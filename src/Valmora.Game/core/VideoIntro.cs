using Valmora.Engine;

/// <summary>The intro: after 8 seconds it loads the main menu in the background.</summary>
public class VideoIntro : Component
{
    protected override void OnStart() => Invoke(nameof(SceneChange), 8f);

    public void SceneChange() => SceneFlow.LoadAsync("Menu");
}
