namespace Quorvane3D.Game;

/// <summary>Lets a builder set up a component in one expression.</summary>
public static class BuilderExtensions
{
    public static T Also<T>(this T value, Action<T> setUp)
    {
        setUp(value);
        return value;
    }
}
