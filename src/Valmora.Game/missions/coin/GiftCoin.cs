using Valmora.Engine;

/// <summary>
/// A gift coin: the player on foot, an animal, the bike or the player's car touching it pays
/// 100 coins for each test it passes, plays the pickup sound and switches the coin off a moment
/// later. Touches in that moment pay again.
/// </summary>
public class GiftCoin : Component
{
    private AudioSource? soundCoin;

    protected override void OnStart() => soundCoin = GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag is "Player" or "Animal") Payout();
        if (other.Tag == "Vehicle" && other.Transform.Parent is { } parent && parent.SceneObject.Tag == "Moto") Payout();
        if (other.Tag == "Vehicle" && PlayerVehicle.Passes(other)) Payout();
    }

    private void Payout()
    {
        ManyScene.SetCoin(100);
        soundCoin?.Play();
        Invoke(nameof(DestoryInvoke), 0.4f);
    }

    public void DestoryInvoke()
    {
        SceneObject.SetActive(false);
        Log.Info("mtav3");
    }
}
