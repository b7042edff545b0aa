using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>
/// A player whose machine writes decimals with a comma gets the same log lines and texts as everyone else:
/// what the game writes is read back by tools and compared between machines.
/// </summary>
public class CultureTests
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-EG")]
    public void Numbers_are_written_the_same_in_every_language(string language)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(language);
        try
        {
            Assert.NotEqual(".", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            Assert.Equal("0.5 div  0.25", ComboLines.Fill(-1, 0.5f, 0.25f));
            Assert.Equal("RGBA(0.5, 0.25, 1, 1)", new Color(0.5f, 0.25f, 1f, 1f).ToString());
            Assert.Equal("(1.5, 2, 3×4.5)", new RectF(1.5f, 2f, 3f, 4.5f).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
