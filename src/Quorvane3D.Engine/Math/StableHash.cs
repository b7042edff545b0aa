namespace Quorvane3D.Engine;

/// <summary>
/// A hash of a text that is the same in every run and on every machine (32-bit FNV-1a), for seeds and
/// identifiers. <see cref="string.GetHashCode()"/> changes from one process to the next.
/// </summary>
public static class StableHash
{
    public static int Of(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in text) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }
}
