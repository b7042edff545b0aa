using Quorvane3D.Desktop;

// Exit codes: 0 a normal end, 1 the game could not run (no window, a crash, the data folder locked or unlockable),
// 2 a bad command line or replay file, 3 the session ended but not every data file could be written.
// The stop signals are heard from here on: one that comes while the game starts still ends it as a quit does.
ProcessSignals.Listen();
WindowsConsole.AttachToParent();
try
{
    var options = OptionsParser.Parse(args);
    if (options.help)
    {
        Console.WriteLine(OptionsParser.Usage);
        return 0;
    }
    if (options.version)
    {
        Console.WriteLine(BuildInfo.Describe(BuildInfo.Informational));
        return 0;
    }
    if (options.writeIcon != null) return AppIcon.Write(options.writeIcon, options.iconSize, Console.Error);
    using var host = new GameHost(options, Console.Error);
    return host.Run();
}
catch (UsageException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    Console.Error.WriteLine("run with --help to see the options");
    return 2;
}
