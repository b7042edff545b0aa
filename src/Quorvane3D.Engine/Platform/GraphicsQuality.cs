namespace Quorvane3D.Engine;

/// <summary>How the player wants the world drawn; the host decides what each means on its renderer.</summary>
public enum GraphicsQuality
{
    /// <summary>The host measures its frames and picks the best look that keeps up with the display.</summary>
    Auto = 0,
    /// <summary>The best look, whatever it costs.</summary>
    Sharp = 1,
    /// <summary>A cheaper look that keeps frames quick on a slow renderer.</summary>
    Fast = 2,
}
