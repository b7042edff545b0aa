using System.Collections.Concurrent;
using System.Collections.Frozen;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The interface's pictures, drawn in code. All are white on transparent so a widget's colour tints them,
/// except the gem, the progress faces and the game's own icon, which carry their own colours. Each is drawn on first use and
/// shared from then on, across scene loads.
/// </summary>
public static class Icons
{
    public const string Gem = "gem", Hand = "hand", Key = "key", Chest = "chest", ChestOpen = "chestopen";
    public const string Star = "star", StarEmpty = "starempty", Sparkle = "sparkle", Lock = "lock", Gear = "gear";
    public const string Pause = "pause", Play = "play", SpeakerOn = "speakeron", SpeakerOff = "speakeroff";
    public const string MusicOn = "musicon", MusicOff = "musicoff", VibrationOn = "vibrationon", VibrationOff = "vibrationoff";
    public const string Share = "share", Camera = "camera", Cart = "cart", Bag = "bag", Trophy = "trophy";
    public const string Check = "check", Cross = "cross", Arrow = "arrow", Crown = "crown", Calendar = "calendar";
    public const string FaceSad = "face0", FaceGlum = "face1", FaceSmile = "face2", FaceHappy = "face3";
    public const string Flame = "flame", Video = "video", Eye = "eye", Heart = "heart", Road = "road";
    public const string Retry = "retry", Home = "home", Gift = "gift", Motion = "motion", TextSize = "textsize";
    /// <summary>A soft round spot for particles and blob shadows.</summary>
    public const string Blob = "blob";
    /// <summary>The game's own icon (256×256, in colour): the window's and the packages'.</summary>
    public const string App = "app";
    /// <summary>A small cloud for the sky (256×128).</summary>
    public const string Cloud = "cloud";

    static readonly FrozenDictionary<string, Func<Texture2D>> s_drawings = new Dictionary<string, Func<Texture2D>>(StringComparer.Ordinal)
    {
        [Gem] = IconArt.Gem, [Hand] = IconArt.Hand, [Key] = IconArt.Key, [Chest] = IconArt.Chest,
        [ChestOpen] = IconArt.ChestOpen, [Star] = IconArt.FilledStar, [StarEmpty] = IconArt.EmptyStar,
        [Sparkle] = IconArt.Sparkle, [Lock] = IconArt.Lock, [Gear] = IconArt.Gear, [Pause] = IconArt.Pause,
        [Play] = IconArt.Play, [SpeakerOn] = IconArt.SpeakerOn, [SpeakerOff] = IconArt.SpeakerOff,
        [MusicOn] = IconArt.MusicOn, [MusicOff] = IconArt.MusicOff, [VibrationOn] = IconArt.VibrationOn,
        [VibrationOff] = IconArt.VibrationOff, [Share] = IconArt.Share, [Camera] = IconArt.Camera,
        [Cart] = IconArt.Cart, [Bag] = IconArt.Bag, [Trophy] = IconArt.Trophy, [Check] = IconArt.Check,
        [Cross] = IconArt.Cross, [Arrow] = IconArt.Arrow, [Crown] = IconArt.Crown, [Calendar] = IconArt.Calendar,
        [FaceSad] = () => IconArt.Face(0), [FaceGlum] = () => IconArt.Face(1),
        [FaceSmile] = () => IconArt.Face(2), [FaceHappy] = () => IconArt.Face(3),
        [Flame] = IconArt.Flame, [Video] = IconArt.Video, [Eye] = IconArt.Eye, [Motion] = IconArt.Motion, [TextSize] = IconArt.TextSize, [Heart] = IconArt.Heart,
        [Road] = IconArt.Road, [Retry] = IconArt.Retry, [Home] = IconArt.Home, [Gift] = IconArt.Gift,
        [Blob] = IconArt.Blob, [Cloud] = IconArt.Cloud, [App] = IconArt.App,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    // Scenes of several worlds (the tests run side by side) may ask for the same picture at once.
    static readonly ConcurrentDictionary<string, Texture2D> s_drawn = new();

    /// <summary>Every icon name, for screens that list them and for checks.</summary>
    public static IEnumerable<string> Names => s_drawings.Keys;

    /// <summary>The four progress faces from sad to delighted, indexed 0 to 3.</summary>
    public static readonly IReadOnlyList<string> Faces = new[] { FaceSad, FaceGlum, FaceSmile, FaceHappy };

    /// <summary>The largest side of any icon (the application's own): what a cached icon may hold.</summary>
    const int LargestSide = 256;

    /// <summary>The picture of that name, drawn the first time it is asked for.</summary>
    public static Texture2D Get(string name)
    {
        if (s_drawn.TryGetValue(name, out var texture)) return texture;
        if (!s_drawings.TryGetValue(name, out var draw))
            throw new ArgumentException($"There is no icon named \"{name}\".", nameof(name));
        // PERF: through the asset cache, so a later start reads the picture instead of drawing it again.
        return s_drawn.GetOrAdd(name, static (n, d) => AssetCache.GetTexture("icon-" + n, LargestSide, LargestSide, d), draw);
    }

    /// <summary>Draws the picture again from scratch, bypassing the shared copy.</summary>
    internal static Texture2D Draw(string name) => s_drawings[name]();
}
