/*
 * Turns events from the gallery's controls into one line of status text. GalleryScene connects the
 * handlers and fills in the three references while it builds; each handler ends in Say, which
 * skips a label that is not alive.
 */
using System.Globalization;
using Valmora.Engine;

namespace Valmora.Scenes.Gallery;

/// <summary>Says what the last control did, so every widget in the gallery gives visible feedback.</summary>
public sealed class GalleryReadout : Component
{
    public TextLabel? Status;

    public TextLabel? VolumeValue;

    public Dropdown? Quality;

    private int _plays;

    public void Play()
    {
        _plays++;
        Say(_plays == 1 ? "Play pressed 1 time" : $"Play pressed {_plays.ToString(CultureInfo.InvariantCulture)} times");
    }

    public void Options() => Say("Options pressed");

    public void Fog(bool on) => Say(on ? "Fog on" : "Fog off");

    public void VSync(bool on) => Say(on ? "Vertical sync on" : "Vertical sync off");

    public void Volume(float value)
    {
        // The slider already runs from 0 to 100, so the value needs only rounding and a sign.
        string shown = value.ToString("0", CultureInfo.InvariantCulture) + "%";
        if (VolumeValue.IsAlive()) VolumeValue.Text = shown;
        Say("Volume " + shown);
    }

    public void QualityChosen(int index)
    {
        // As an unsigned number a negative index becomes huge, so one comparison rejects both
        // ends. A bad index, or a dropdown that is not alive, shows the bare number.
        string name = Quality.IsAlive() && (uint)index < (uint)Quality.Options.Count ? Quality.Options[index] : index.ToString(CultureInfo.InvariantCulture);
        Say("Quality: " + name);
    }

    public void NameEdited(string name) => Say(name.Length == 0 ? "No name given" : $"Hello, {name}!");

    private void Say(string text)
    {
        if (Status.IsAlive()) Status.Text = text;
    }
}
