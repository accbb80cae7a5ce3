namespace Fruitfall.Tools.SoundGen;

/// <summary>Basic oscillator shapes. Noise has its own generator (<see cref="Synth.Noise"/>).</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
}
