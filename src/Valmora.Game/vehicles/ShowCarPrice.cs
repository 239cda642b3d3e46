/*
 * Hides a roadside car's panel at start and, when a collider tagged "Player" enters, opens it and
 * writes in the car's name, price and picture.
 */
using System.Globalization;
using Valmora.Engine;

/// <summary>The price panel of a roadside car: opens when the player on foot walks up, closes when anything leaves.</summary>
public class ShowCarPrice : Component
{
    public BuyCurs? buyCars;
    public SceneObject? PanelCarPrice;
    public TextLabel? CarName;
    public TextLabel? CarPrice;
    public RawImage? RawImage;
    public string _CarName = "";
    public Texture? _CarTexture;
    public string Price = "Price - ";

    protected override void OnStart() => PanelCarPrice?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        PanelCarPrice?.SetActive(true);
        if (CarName is not null) CarName.Text = _CarName;
        // Taken from the sale point itself, so the label shows the amount BuyTime charges: a _many
        // of 500 reads "Price - 500" with the default prefix.
        if (CarPrice is not null && buyCars is not null) CarPrice.Text = Price + buyCars._many.ToString(CultureInfo.InvariantCulture);
        if (RawImage is not null) RawImage.Texture = _CarTexture;
    }

    protected override void OnTriggerExit(Collider other) => PanelCarPrice?.SetActive(false);
}
