using Valmora.Engine;

namespace Valmora.Scenes.Island;

/// <summary>
/// Watches the countdown's loss screen: when it goes after its two seconds, the retry panel comes
/// up with the time-out's words, so running out of time ends the attempt as a catch does.
/// </summary>
public sealed class TimeOutRetry : Component
{
    public SceneObject? LossScreen;
    public SceneObject? RetryPanel;
    public Animator? RetryPanelAnimator;
    public TextLabel? Title;
    public TextLabel? Message;
    public string TitleText = "Time's up!";
    public string MessageText = "The helicopter could not wait any longer.";

    [NotCloned] private bool _wasShown;

    protected override void OnFrame()
    {
        bool shown = LossScreen.IsAlive() && LossScreen.ActiveInHierarchy;
        if (_wasShown && !shown) Hand();
        _wasShown = shown;
    }

    private void Hand()
    {
        if (!RetryPanel.IsAlive()) return;
        // A catch got there first: its words stay.
        if (!RetryPanel.ActiveSelf)
        {
            if (Title is not null) Title.Text = TitleText;
            if (Message is not null) Message.Text = MessageText;
        }
        RetryPanel.SetActive(true);
        RetryPanelAnimator?.SetBool("state", true);
    }
}
