namespace Quorvane3D.Game;

/// <summary>The oscillator shapes of the sound generator.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}
