using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    // The second palette: colour pairs for the object, piece and ring materials only, chosen by number.
    // Wired by the level's builder with the scene's materials; checked with the rest (GameManager.Wiring.cs).
    public Material m_object1 = null!, m_object2 = null!, m_player = null!, m_ring1 = null!, m_ring2 = null!;

    /// <summary>The pair last applied in this level.</summary>
    public int lastRandomCall;

    static readonly Color32[,] ColorPairs =
    {
        { new(0, 255, 255), new(255, 0, 14) },
        { new(249, 87, 0), new(0, 255, 255) },
        { new(249, 87, 0), new(255, 243, 0) },
        { new(0, 255, 255), new(27, 249, 0) },
        { new(0, 255, 255), new(119, 0, 255) },
        { new(122, 229, 130), new(195, 60, 84) },
        { new(255, 210, 0), new(249, 87, 0) },
    };

    /// <summary>Applies colour pair i (1 to 7) to the object, piece and ring materials.</summary>
    public void SetRandomColorCombination(int i)
    {
        if (i < 1 || i > 7)
        {
            Log.Write("Incorrect intelligence level.");
            return;
        }
        SetColors(ColorPairs[i - 1, 0], ColorPairs[i - 1, 1]);
        lastRandomCall = i;
    }

    void SetColors(Color obj1Color, Color obj2Color)
    {
        m_object1.SetColor(Constants.ColorProperty, obj1Color);
        m_player.SetColor(Constants.ColorProperty, obj1Color);
        m_ring1.SetColor(Constants.ColorProperty, obj1Color);
        m_object2.SetColor(Constants.ColorProperty, obj2Color);
        m_ring2.SetColor(Constants.ColorProperty, obj2Color);
    }
}
