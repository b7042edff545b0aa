using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// Moves the files of an earlier build to where this one keeps them, on the first start of this build: the
/// data folder, the window file and the cache, each only when it is in the old place and not yet in the new
/// one, so it happens once. A move is a rename where the system allows (atomic on one volume); across volumes
/// the folder is copied beside its new place, renamed into it, and only then removed from the old one. What
/// cannot be moved stays where it is and the game plays from there this time, saying so, and tries again at
/// the next start.
/// </summary>
internal static class EarlierFiles
{
    /// <summary>The places to play from: <paramref name="target"/>, or the old place of whatever could not be moved.</summary>
    public static GamePaths Move(GamePaths target, GamePaths earlier, PlatformLog log)
    {
        // A folder given on the command line or in the environment is used as it is.
        if (target.given) return target;
        var result = target;

        if (!Same(earlier.data, target.data) && Directory.Exists(earlier.data) && !Present(target.data))
        {
            // A copy of an earlier build playing from the old folder keeps it: this copy then finds it in use.
            var held = DataFolderLock.TryAcquire(earlier.data, out bool inUse, out _);
            held?.Dispose();
            string? problem = inUse ? "another copy of the game is using it" : null;
            if (problem == null && TryMoveFolder(earlier.data, target.data, out problem)) log.Write($"the game's files moved from {earlier.data} to {target.data}");
            else
            {
                log.Warn($"the game's files could not be moved from {earlier.data} to {target.data} ({problem}): the game plays from {earlier.data} and tries again at the next start");
                // The window file stays beside the data, where the earlier build kept it.
                return result with { data = earlier.data, state = earlier.data, cache = MoveCache(target, earlier, log) };
            }
        }

        // The window file sat in the data folder; it now lives with the window's other state.
        string oldWindow = WindowPlacement.PathIn(result.data), newWindow = WindowPlacement.PathIn(result.state);
        if (!Same(oldWindow, newWindow) && File.Exists(oldWindow) && !Present(newWindow))
        {
            try
            {
                Directory.CreateDirectory(result.state);
                File.Move(oldWindow, newWindow);
                log.Write($"the window file moved from {oldWindow} to {newWindow}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"the window file could not be moved from {oldWindow} to {newWindow} ({e.Message}): it is kept where it is");
                result = result with { state = result.data };
            }
        }
        return result with { cache = MoveCache(target, earlier, log) };
    }

    static string MoveCache(GamePaths target, GamePaths earlier, PlatformLog log)
    {
        if (Same(earlier.cache, target.cache) || !Directory.Exists(earlier.cache) || Present(target.cache)) return target.cache;
        if (TryMoveFolder(earlier.cache, target.cache, out string? problem))
        {
            log.Write($"the cache moved from {earlier.cache} to {target.cache}");
            return target.cache;
        }
        log.Warn($"the cache could not be moved from {earlier.cache} to {target.cache} ({problem}): it is used where it is");
        return earlier.cache;
    }

    /// <summary>Moves a folder: a rename, or across volumes a copy renamed into place before the original goes.</summary>
    static bool TryMoveFolder(string from, string to, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            Directory.Move(from, to);
            return true;
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && Directory.Exists(from) && !Present(to))
        {
            problem = e.Message;
        }
        // Another volume (or a rename refused): copy beside the new place, then one rename makes it whole there.
        string copy = to + ".moving";
        try
        {
            if (Directory.Exists(copy)) Directory.Delete(copy, true);
            CopyTree(from, copy);
            Directory.Move(copy, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            try { if (Directory.Exists(copy)) Directory.Delete(copy, true); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
        problem = null;
        try { Directory.Delete(from, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The files are whole in the new place, which is used from now on; what is left is only a stale copy.
            problem = $"{from} could not be removed after the copy: {e.Message}";
        }
        return true;
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    // A file, a folder or a link in the new place: nothing is moved over it.
    static bool Present(string path) => SafeFile.KindOf(path) != FileKind.Missing;

    static bool Same(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
