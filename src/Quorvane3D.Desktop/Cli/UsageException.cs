namespace Quorvane3D.Desktop;

/// <summary>A command line (or a replay file) that cannot be used; the process stops with exit code 2.</summary>
internal sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
