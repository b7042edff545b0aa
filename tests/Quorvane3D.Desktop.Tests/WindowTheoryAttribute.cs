namespace Quorvane3D.Desktop.Tests;

/// <summary>A table of cases that need a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.Unavailable != null) Skip = TestDisplay.Unavailable;
    }
}
