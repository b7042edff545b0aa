using System.Text;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The Linux package's installer of the application-menu entry, run from folders with names a shell or the
/// entry's format treats specially: the entry must be valid and its Exec line must name this very folder's game.
/// </summary>
public sealed class DesktopEntryInstallerTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-entry-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    public sealed class LinuxTheoryAttribute : TheoryAttribute
    {
        public LinuxTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "the installer is the Linux package's";
            else if (Packages.Root == null) Skip = "tools/package-files is not beside the tests";
        }
    }

    [LinuxTheory]
    [InlineData("Quorvane & friends")]
    [InlineData("100% fun")]
    [InlineData("$HOME and ${PATH}")]
    [InlineData("a|b")]
    [InlineData("it's \"quoted\"")]
    [InlineData("back\\slash `tick`")]
    [InlineData("two  spaces ; semicolon")]
    public void The_entry_starts_the_game_in_the_folder_whatever_its_name(string name)
    {
        string game = Path.Combine(_dir, name);
        Directory.CreateDirectory(game);
        string files = Path.Combine(Packages.Root, "tools", "package-files");
        foreach (string f in new[] { "install-desktop-entry.sh", "quorvane3d.desktop" }) File.Copy(Path.Combine(files, f), Path.Combine(game, f));
        File.WriteAllText(Path.Combine(game, "quorvane3d.png"), "");
        string data = Path.Combine(_dir, "xdg data");
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data };

        var (code, output) = Packages.Run("sh", [Path.Combine(game, "install-desktop-entry.sh")], env, _dir, 30);

        Assert.True(code == 0, output);
        string entry = Path.Combine(data, "applications", "quorvane3d.desktop");
        var lines = File.ReadAllLines(entry);
        string exec = Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal([Path.Combine(game, "Quorvane3D")], ExecArguments(StringValue(exec["Exec=".Length..])));
        string icon = Assert.Single(lines, l => l.StartsWith("Icon=", StringComparison.Ordinal));
        Assert.Equal(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "quorvane3d.png"), StringValue(icon["Icon=".Length..]));
        // Every other line of the template is kept.
        Assert.Equal(File.ReadAllLines(Path.Combine(files, "quorvane3d.desktop")).Length, lines.Length);
        var (valid, said) = Packages.Run("desktop-file-validate", [entry], new Dictionary<string, string?>(), _dir, 30);
        Assert.True(valid == 0 && said.Trim().Length == 0, said);
    }

    /// <summary>A string value of a desktop entry: \s, \n, \t, \r and \\ stand for their characters.</summary>
    static string StringValue(string raw)
    {
        var s = new StringBuilder();
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != '\\' || i + 1 == raw.Length) { s.Append(raw[i]); continue; }
            char c = raw[++i];
            s.Append(c switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => throw new FormatException($"\\{c} is no escape of a desktop entry") });
        }
        return s.ToString();
    }

    /// <summary>
    /// The arguments of an Exec value as a launcher reads them: split at spaces outside double quotes; inside
    /// them a backslash escapes ", `, $ and \; a field code is a % and a letter, and %% is a percent sign.
    /// </summary>
    static List<string> ExecArguments(string exec)
    {
        var args = new List<string>();
        var arg = new StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            if (quoted)
            {
                if (c == '"') quoted = false;
                else if (c == '\\' && i + 1 < exec.Length && "\"`$\\".Contains(exec[i + 1])) arg.Append(exec[++i]);
                else if (c is '"' or '`' or '$' or '\\') throw new FormatException($"an unescaped {c} inside quotes in {exec}");
                else arg.Append(c);
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ') { if (any) args.Add(arg.ToString()); arg.Clear(); any = false; }
            else if ("\t\n'><~|&;$*?#()`\\".Contains(c)) throw new FormatException($"a reserved {c} outside quotes in {exec}");
            else { arg.Append(c); any = true; }
        }
        Assert.False(quoted, $"an unclosed quote in {exec}");
        if (any) args.Add(arg.ToString());
        // Field codes come after the quoting is undone.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            var plain = new StringBuilder();
            for (int j = 0; j < a.Length; j++)
            {
                if (a[j] != '%') { plain.Append(a[j]); continue; }
                Assert.True(j + 1 < a.Length && a[j + 1] == '%', $"a field code %{(j + 1 < a.Length ? a[j + 1] : ' ')} in {exec}");
                plain.Append('%');
                j++;
            }
            args[i] = plain.ToString();
        }
        return args;
    }
}
