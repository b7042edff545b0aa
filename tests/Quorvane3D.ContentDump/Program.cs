/*
 * Feeds one Dump object from two sources: first the catalogues, asked for by name or index, then
 * three scenes built in worlds of their own. For a scene, Visit goes down the object tree and
 * Dump.Walk reads each component's fields by reflection, handing what it finds to Take and then to
 * an Add overload. Every Add ends in Write, which files an object only the first time it is met
 * and numbers the files in order. The order of the calls therefore decides both an item's number
 * and the name it is filed under.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.InteropServices;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.ContentDump;

/// <summary>
/// Writes every picture and sound the game generates into a folder, one file each (its size and format, then
/// its pixels or samples): the catalogues' pictures, the sound bank, and everything the scenes hold once they
/// are built and have run a few frames. Two runs in two processes must write the same files.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Quorvane3D.ContentDump OUTPUT-FOLDER");
            return 2;
        }
        var dump = new Dump(Directory.CreateDirectory(args[0]).FullName);

        foreach (var name in Icons.Names) dump.Add("icon " + name, Icons.Get(name));
        for (int mood = 0; mood < 4; mood++) dump.Add("face " + mood, FacePictures.Get(mood));
        for (int i = 0; i < Cosmetics.PlayerCount; i++) dump.Add("player picture " + i, CosmeticsPlayerPicture.Get(i));
        for (int i = 0; i < Cosmetics.RoadCount; i++)
        {
            dump.Add("road picture " + i, CosmeticsPictures.Road(i));
            dump.Add("road tile " + i, Cosmetics.RoadTexture(i));
        }
        for (int i = 0; i < Cosmetics.TrailCount; i++) dump.Add("trail picture " + i, CosmeticsPictures.Trail(i));
        // The type pattern passes over null values and properties that hold no clip.
        foreach (var p in typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetValue(SoundBank.Shared) is AudioClip clip) dump.Add("sound " + p.Name, clip);
        dump.Add("gem mesh", GemMesh.Shared);

        // The scenes share the dump, so an object held by two of them is filed under the first.
        foreach (int scene in new[] { 0, 1, 2 }) DumpScene(dump, scene);
        Console.WriteLine($"{dump.count} items");
        return 0;
    }

    /// <summary>Builds a scene in a headless world, runs a second of it and takes whatever its components hold.</summary>
    static void DumpScene(Dump dump, int buildIndex)
    {
        // A new data folder for each scene keeps anything saved in one run out of the next; the
        // finally block removes it even when a step throws.
        var data = Directory.CreateTempSubdirectory("quorvane-content-").FullName;
        try
        {
            // The fixed seed and the fixed step length below serve repeatable output: 60 steps of
            // 1/60 s make one second.
            var world = new World(new WorldOptions { dataDirectory = data, seed = 1 });
            GameBoot.Install(world);
            world.LoadNow(buildIndex);
            for (int i = 0; i < 60; i++) world.Step(1f / 60f);
            string prefix = "scene " + buildIndex;
            dump.Walk(prefix + " environment", world.Environment);
            foreach (var root in world.AllRoots()) Visit(dump, prefix, root);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Goes depth first, an object's components before its children, lengthening the path as in
    /// "scene 0/Parent/Child".
    /// </summary>
    static void Visit(Dump dump, string path, SceneObject o)
    {
        path += "/" + o.name;
        foreach (var c in o.Components) dump.Walk(path + " " + c.GetType().Name, c);
        foreach (var child in o.Children) Visit(dump, path, child);
    }

    sealed class Dump(string folder)
    {
        /// <summary>
        /// Compares by identity, so two separate objects with equal contents are both written.
        /// </summary>
        readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Both the number of files written and the next file's number, which starts at 0000.
        /// </summary>
        public int count;

        /// <summary>The pictures, sounds and meshes in the fields of <paramref name="holder"/>, and in its lists.</summary>
        public void Walk(string path, object? holder)
        {
            if (holder == null) return;
            // Reflection does not return a base class's private fields from the derived type, so
            // each level is read in turn; DeclaredOnly keeps inherited fields from coming up
            // twice.
            for (var type = holder.GetType(); type != null && type != typeof(object); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var value = f.GetValue(holder);
                    // A string is enumerable too, but holds nothing to take. Only one level is
                    // opened: a list inside a list reaches Take as a single item and is ignored.
                    if (value is IEnumerable list and not string)
                    {
                        int i = 0;
                        foreach (var item in list) Take(path + "." + f.Name + "[" + i++ + "]", item);
                    }
                    else Take(path + "." + f.Name, value);
                }
        }

        void Take(string path, object? value)
        {
            // A sprite or material counts as its texture, so a texture shared by several is
            // written once. Other types, and null, match no case.
            switch (value)
            {
                case Texture2D t: Add(path, t); break;
                case Sprite s: Add(path, s.texture); break;
                case Material m: Add(path, m.mainTexture); break;
                case AudioClip a: Add(path, a); break;
                case Mesh m: Add(path, m); break;
            }
        }

        public void Add(string name, Texture2D? t)
        {
            if (t == null) return;
            Write(name, t, w =>
            {
                w.Write(t.width);
                w.Write(t.height);
                w.Write((int)t.filterMode);
                w.Write((int)t.wrapMode);
                w.Write(MemoryMarshal.AsBytes(t.pixels.AsSpan()));
            });
        }

        public void Add(string name, AudioClip a) => Write(name, a, w =>
        {
            w.Write(a.sampleRate);
            w.Write(MemoryMarshal.AsBytes(a.samples.AsSpan()));
        });

        public void Add(string name, Mesh m) => Write(name, m, w =>
        {
            w.Write(m.segments);
            w.Write(m.torusTube);
            w.Write((int)m.shape);
            // Arrays may be null; the three values above are written either way.
            if (m.vertices != null) w.Write(MemoryMarshal.AsBytes(m.vertices.AsSpan()));
            if (m.normals != null) w.Write(MemoryMarshal.AsBytes(m.normals.AsSpan()));
            if (m.triangles != null) w.Write(MemoryMarshal.AsBytes(m.triangles.AsSpan()));
        });

        void Write(string name, object item, Action<BinaryWriter> body)
        {
            // Tested before the file is created, so a repeat uses up no number.
            if (!_seen.Add(item)) return;
            // Separators such as "/" become "_", so a scene path stays one file name. The number
            // in front keeps names distinct after this and after the cut to 150 characters.
            var safe = string.Concat(name.Select(ch => char.IsLetterOrDigit(ch) || ch is ' ' or '.' or '[' or ']' or '-' ? ch : '_'));
            if (safe.Length > 150) safe = safe[..150];
            using var w = new BinaryWriter(File.Create(Path.Combine(folder, $"{count++:D4} {safe}.bin")));
            body(w);
        }
    }
}
