namespace Quorvane3D.Desktop.Tests;

/// <summary>A test of the X display checks, which only Linux makes.</summary>
public sealed class X11TheoryAttribute : TheoryAttribute
{
    public X11TheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the game checks the X display on Linux only";
    }
}
