namespace Quorvane3D.Game;

/// <summary>Which output of a voice's resonant filter is heard.</summary>
internal enum FilterKind
{
    None,
    LowPass,
    BandPass,
    HighPass,
}
