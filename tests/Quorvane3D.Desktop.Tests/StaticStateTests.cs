/*
 * Reads by reflection the static fields of three assemblies (engine, game and desktop) and holds
 * those whose value or contents can change against the PerProcess table. ChangeableStatics gathers
 * the fields, CanChange decides which count, and NameOf turns each into the "Type.field" text used
 * as a key in the table. The one test then compares both ways: a field found but not listed fails,
 * and so does a key whose field is no longer found. Adding, renaming, moving or removing such a
 * field therefore means editing the table in the same change.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// State lives in a world or a host: every static field of the game, the engine and the desktop that can change
/// (not readonly, or a readonly collection) is one the process really has only once, and is listed here with why.
/// </summary>
public class StaticStateTests
{
    // "Type.field" (nested types as Outer+Inner) and why it is the process's, not a world's or a host's.
    static readonly Dictionary<string, string> PerProcess = new(StringComparer.Ordinal)
    {
        ["Quorvane3D.Engine.SingletonSlots.s_count"] = "numbers each published manager type's slot, the same in every world (interlocked)",
        ["Quorvane3D.Engine.ComponentHookTable.Known"] = "which hooks each component type overrides and its run order: facts of the types, handed in by each assembly's table, the same in every world (concurrent)",
        ["Quorvane3D.Engine.UnixFiles._statBuffer"] = "one stat buffer for each thread (thread-static)",
        ["Quorvane3D.Engine.Mesh.Primitives"] = "the unit cube, sphere and the other primitives, made once and shared read-only by every world (under its lock)",
        ["Quorvane3D.Game.Cosmetics.Tori"] = "the torus meshes of the cosmetics by tube width, shared read-only by every world (under its lock)",
        ["Quorvane3D.Game.Icons.s_drawn"] = "each generated icon drawn once and shared read-only by every world (concurrent)",
        ["Quorvane3D.Game.Vibrations.Pulses"] = "the boxed argument arrays of the vibrator's Java call, one per length, never changed (concurrent)",
        ["Quorvane3D.Engine.AtomicFile._counter"] = "makes temporary names unique among every writer of the process (interlocked)",
        ["Quorvane3D.Engine.UnixFiles._noStatx"] = "the C library of the process lacks statx: learnt once, true for every caller",
        ["Quorvane3D.Engine.UnixFiles._noFsync"] = "the file system refuses fsync on folders: learnt once, true for every caller",
        ["Quorvane3D.Engine.UnixFiles._otherStatBuffer"] = "a second stat buffer for each thread, to compare two files (thread-static)",
        ["Quorvane3D.Engine.UnixFiles+Replacement._unavailable"] = "the C library of the process lacks the calls of a write: learnt once, true for every caller",
        ["Quorvane3D.Engine.DigestedFile._instances"] = "numbers each digested file's temporary names, unique in the process (interlocked)",
        ["Quorvane3D.Engine.FileWriter+FileThread._thread"] = "the one file thread of the process, shared by every world's writer (made under its lock)",
        ["Quorvane3D.Engine.FileWriter+FileThread.Waiting"] = "the writers waiting for the file thread (under its lock)",
        ["Quorvane3D.Engine.AssetCache._shared"] = "the one cache folder of the process, opened by the first host (under its lock)",
        ["Quorvane3D.Engine.UISystem._changes"] = "a version number of every widget tree's layout, only compared for change (interlocked)",
        ["Quorvane3D.Game.CosmeticsPictures._preparing"] = "how many picture sets are being drawn in the background, shared by every world (interlocked)",
        ["Quorvane3D.Desktop.RaylibLog._log"] = "raylib has one log callback per process: it writes to the host's log",
        ["Quorvane3D.Desktop.RaylibAudioOutput.s_mixer"] = "raylib's audio callback is one per process and takes no context: the host's mixer",
        ["Quorvane3D.Desktop.RaylibAudioOutput.s_muted"] = "read by that callback on the audio thread (volatile)",
        ["Quorvane3D.Desktop.Win32ClickWatch.s_previous"] = "the window procedure replaced on the process's one window",
        ["Quorvane3D.Desktop.Win32ClickWatch.s_presses"] = "presses seen by that window procedure between two frames",
        ["Quorvane3D.Desktop.ProcessSignals.s_registrations"] = "the process's own handlers of its stop signals, made once at the first line of the program and kept to its end",
        ["Quorvane3D.Desktop.ProcessSignals.s_received"] = "the first stop signal the process received (interlocked)",
    };

    /// <summary>
    /// Open generic types, compared with the generic definition of a field's declared type, so one
    /// entry covers every element type. A readonly static of another generic collection type is
    /// counted only once that type is added here.
    /// </summary>
    static readonly Type[] MutableCollections =
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>),
        typeof(System.Collections.Concurrent.ConcurrentQueue<>), typeof(System.Collections.Concurrent.ConcurrentDictionary<,>),
        typeof(System.Collections.Concurrent.ConcurrentBag<>), typeof(ConditionalWeakTable<,>),
    };

    /// <summary>
    /// Tells whether a static can hold something different later, judged from the field's modifiers
    /// and declared type alone; the value in it is never read.
    /// </summary>
    static bool CanChange(FieldInfo f)
    {
        // Constants come back from reflection as static fields that are not init-only, so without
        // this line the next one would report every const.
        if (f.IsLiteral) return false;
        // Without readonly the field can be reassigned, so its type does not matter: even a plain
        // int counts.
        if (!f.IsInitOnly) return true;
        // From here on the field is readonly, and only what it refers to can change.
        var t = f.FieldType;
        // These are not generic, so they could not be matched through MutableCollections below.
        if (t == typeof(StringBuilder) || t == typeof(ArrayList) || t == typeof(Hashtable)) return true;
        // IsGenericType has to be asked first, because GetGenericTypeDefinition throws on a type
        // that is not generic. A Dictionary<string, int> field gives Dictionary<,>, which is in
        // the list; a readonly string stops at the first half.
        return t.IsGenericType && MutableCollections.Contains(t.GetGenericTypeDefinition());
    }

    /// <summary>
    /// Builds the key looked up in PerProcess, so its format and the table's must stay the same.
    /// For a property Shared the field is called "&lt;Shared&gt;k__BackingField": the '&gt;' is at
    /// index 7, and the slice 1..7 leaves "Shared".
    /// </summary>
    static string NameOf(FieldInfo f)
    {
        // A static auto-property's backing field is named after its property.
        string field = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)] : f.Name;
        // FullName carries the namespace and joins nested types with '+', which is why the table
        // writes FileWriter+FileThread.
        return $"{f.DeclaringType!.FullName}.{field}";
    }

    /// <summary>
    /// Yields the fields to be explained, lazily: the reflection runs when the test enumerates the
    /// result.
    /// </summary>
    static IEnumerable<FieldInfo> ChangeableStatics()
    {
        // One type from each assembly is enough to reach it. Statics of a further assembly stay
        // unchecked until a type of it is added here.
        var assemblies = new[] { typeof(Engine.World).Assembly, typeof(Game.GameBoot).Assembly, typeof(RaylibLog).Assembly };
        // Public and NonPublic are both needed, since GetFields returns only the visibilities it
        // is asked for and most such state is private. DeclaredOnly keeps each field with the type
        // that declares it.
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // GetTypes also returns nested and non-public types, so private inner classes are searched
        // too.
        return assemblies
            .SelectMany(a => a.GetTypes())
            // The compiler's own (lambda caches, state machines) hold nothing the code wrote.
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.FullName!.Contains('<', StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(flags))
            .Where(CanChange);
    }

    /// <summary>
    /// The second assertion also fails when a listed field still exists but has become const, or
    /// readonly with a type CanChange does not count, because it then drops out of the found set.
    /// </summary>
    [Fact]
    public void Every_static_that_can_change_is_the_process_own_and_says_why()
    {
        // A set, because it is searched once for every key of the table; ordinal, like the table's
        // own comparer.
        var found = ChangeableStatics().Select(NameOf).ToHashSet(StringComparer.Ordinal);
        // Sorted so that the failure message lists the names in the same order on every run.
        var unexplained = found.Where(n => !PerProcess.ContainsKey(n)).Order(StringComparer.Ordinal).ToList();
        // Reports all unlisted fields at once rather than stopping at the first.
        Assert.True(unexplained.Count == 0,
            "static state that can change, shared by every world in the process: move it into the world or the host, or, if the process " +
            "really has it only once, list it in StaticStateTests with why:\n  " + string.Join("\n  ", unexplained));
        // A listed field that is gone (moved into a world, or renamed) leaves the list too.
        Assert.All(PerProcess.Keys, n => Assert.Contains(n, found));
    }
}
