/*
 * Selects the wave formula in Synth.Oscillator, where unmatched values give noise.
 */
namespace Valmora.Engine;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
