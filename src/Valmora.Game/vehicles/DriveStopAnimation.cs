using Valmora.Engine;

/// <summary>Sets the drive/stop state ("State") of an animator.</summary>
public class DriveStopAnimation : Component
{
    public Animator? animator;

    public void StartAnimation(int param)
    {
        if (animator.IsAlive()) animator.SetInteger("State", param);
    }
}
