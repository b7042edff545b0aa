namespace Quorvane3D.Engine;

/// <summary>
/// A small stand-in for the phone's Java bridge. It keeps the calls the game makes (for tests and the log)
/// and routes the few that mean something on a desktop: the vibrator's "vibrate" and "cancel", and
/// "startActivity" with a share chooser, which goes to the desktop's share service.
/// </summary>
public sealed class JavaBridge
{
    public const string PlayerClassName = "com.quorvane.player.GamePlayer";
    public const string IntentClassName = "android.content.Intent";

    readonly World _world;
    // Room for every call it keeps, so recording one never grows the list.
    public readonly List<string> calls = new(2048);

    internal JavaBridge(World world) { _world = world; }

    internal void Record(string what)
    {
        if (calls.Count > 2000) calls.RemoveRange(0, 1000);
        calls.Add(what);
    }

    internal IVibrator vibrator => _world.Vibrator;
    internal IShareService share => _world.Share;
}

/// <summary>A Java class opened by name: static fields and static methods.</summary>
public sealed class JavaClass
{
    readonly JavaBridge _bridge;
    public readonly string className;

    public JavaClass(World world, string className)
    {
        _bridge = world.Java;
        this.className = className;
        _bridge.Record("class " + className);
    }

    /// <summary>A static field: the running activity of the player class, or the intent's constants.</summary>
    public T? GetStatic<T>(string field)
    {
        _bridge.Record($"{className}.{field}");
        object? v = (className, field) switch
        {
            (JavaBridge.PlayerClassName, "currentActivity") => new JavaObject(_bridge, "android.app.Activity"),
            (JavaBridge.IntentClassName, "ACTION_SEND") => "android.intent.action.SEND",
            (JavaBridge.IntentClassName, "EXTRA_SUBJECT") => "android.intent.extra.SUBJECT",
            (JavaBridge.IntentClassName, "EXTRA_TEXT") => "android.intent.extra.TEXT",
            _ => null,
        };
        return v is T t ? t : default;
    }

    /// <summary>A static method; "createChooser" wraps an intent with a title.</summary>
    public T? CallStatic<T>(string method, params object?[] args)
    {
        _bridge.Record($"{className}.{method}({JavaObject.Describe(args)})");
        if (className == JavaBridge.IntentClassName && method == "createChooser" && args.Length == 2 && args[0] is JavaObject intent)
        {
            var chooser = new JavaObject(_bridge, "android.content.Intent.Chooser");
            chooser.fields["intent"] = intent;
            chooser.fields["title"] = args[1] as string ?? "";
            return chooser is T t ? t : default;
        }
        return default;
    }
}

/// <summary>A Java object: method calls are recorded; the meaningful ones reach the desktop's services.</summary>
public sealed class JavaObject
{
    readonly JavaBridge _bridge;
    public readonly string className;
    public readonly Dictionary<string, object?> fields = new();

    public JavaObject(World world, string className, params object[] constructorArgs) : this(world.Java, className)
    {
        _bridge.Record($"new {className}({Describe(constructorArgs)})");
    }

    internal JavaObject(JavaBridge bridge, string className)
    {
        _bridge = bridge;
        this.className = className;
    }

    /// <summary>Calls a method with no result.</summary>
    public void Call(string method, params object?[] args) => Invoke(method, args);

    /// <summary>Calls a method that returns an object.</summary>
    public T? Call<T>(string method, params object?[] args)
    {
        var r = Invoke(method, args);
        return r is T t ? t : default;
    }

    // PERF: the same call made again (the same arguments array, as the vibrator's pulses pass) records the same text.
    string? _lastMethod;
    string _lastRecord = "";
    object?[]? _lastArgs;

    JavaObject? Invoke(string method, object?[] args)
    {
        if (!ReferenceEquals(method, _lastMethod) || !ReferenceEquals(args, _lastArgs))
        {
            _lastRecord = $"{className}.{method}({Describe(args)})";
            _lastMethod = method;
            _lastArgs = args;
        }
        _bridge.Record(_lastRecord);
        switch (method)
        {
            case "getSystemService" when args.Length == 1 && args[0] as string == "vibrator":
                return new JavaObject(_bridge, "android.os.Vibrator");
            case "vibrate" when className == "android.os.Vibrator" && args.Length >= 1 && args[0] is long ms:
                _bridge.vibrator.Vibrate(ms);
                return null;
            case "cancel" when className == "android.os.Vibrator":
                _bridge.vibrator.Cancel();
                return null;
            case "setAction" or "setType" when args.Length == 1:
                fields[method] = args[0];
                return this;
            case "putExtra" when args.Length == 2 && args[0] is string key:
                fields[key] = args[1];
                return this;
            case "startActivity" when args.Length == 1 && args[0] is JavaObject chooser && chooser.fields.TryGetValue("intent", out var i) && i is JavaObject intent:
                intent.fields.TryGetValue("android.intent.extra.SUBJECT", out var subject);
                intent.fields.TryGetValue("android.intent.extra.TEXT", out var body);
                _bridge.share.Share(chooser.fields["title"] as string ?? "", subject as string ?? "", body as string ?? "");
                return null;
        }
        return null;
    }

    internal static string Describe(object?[] args)
    {
        if (args == null || args.Length == 0) return "";
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
            parts[i] = args[i] switch { null => "null", string s => "\"" + s + "\"", JavaObject o => o.className, var o => o.ToString() ?? "" };
        return string.Join(", ", parts);
    }
}
