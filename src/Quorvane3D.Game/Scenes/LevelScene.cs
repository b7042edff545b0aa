using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Builds the level scene (build index 0): the managers in the order the scene start needs, the camera, the
/// road and course, the piece, and the interface. Every scene value of the level lives here or in the
/// partial files beside this one.
/// </summary>
public static partial class LevelScene
{
    /// <summary>The time scale a tutorial rewind hands the run back at: slow enough to steer round the block in time.</summary>
    public const float AfterRewindTimeScale = 0.4f;

    public const int BuildIndex = 0;

    // ---- scene values ----
    public const int ForwardSpeed = 15;
    public const int SideSpeed = 10;
    public const float ParentHeight = 1.57f;
    public const float PieceRadius = 0.5f;
    public static readonly Vector3 CameraPosition = new(0f, 7.2f, -8.5f);
    public const float CameraPitch = 27f;
    public const float CameraFieldOfView = 60f;
    /// <summary>How far beyond the piece's edge at the side limit the view reaches on each side.</summary>
    public const float CameraSideMargin = 0.4f;
    public const float CourseLength = 460f;
    public const float RoadWidth = 10f;

    /// <summary>
    /// The managers and materials every part of the scene works with, made first and handed to each part so
    /// that it reaches them by reference, never by looking up a name. What a part builds and a later one needs
    /// (the road, the piece's parent, the obstacles) is handed on as that part's result.
    /// </summary>
    internal sealed class Parts
    {
        public required World world;
        public required GameManager gm;
        public required LockUnlockManager selection;
        public required Materials materials;
        public required ColorManager colors;
    }

    /// <summary>
    /// Builds the level. Each part lives in its own LevelScene.*.cs file and is called here or from
    /// <see cref="BuildInterface"/> in the order the scene needs; a part takes what it needs as arguments.
    /// </summary>
    public static void Build(World world, Scene scene)
    {
        var env = scene.environment;
        env.lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        env.lightColor = new Color(1f, 0.97f, 0.92f);
        env.ambientColor = new Color(0.55f, 0.56f, 0.62f);
        env.fogStart = 45f;
        env.fogEnd = 150f;

        // The scene start order: the run's conductor first, then the shop's selection and the saved record (both
        // before the record has loaded), then the colours.
        var gmObj = scene.Add("GameManager");
        gmObj.AddComponent<Constants>();
        var gm = gmObj.AddComponent<GameManager>();
        var selection = AddSelectionManager(scene);
        AddProgressRecord(scene);
        var m = Materials.Create();
        var colors = scene.Add("ColorManager").AddComponent(new ColorManager
        {
            m_object1 = m.object1, m_object2 = m.object2, m_player = m.piece, m_ring1 = m.ring1, m_ring2 = m.ring2, m_trail = m.trail,
        });
        var parts = new Parts { world = world, gm = gm, selection = selection, materials = m, colors = colors };
        // After a tutorial rewind the run goes on at 0.4 of its speed and gathers speed over three seconds.
        scene.Add("TimeManager").AddComponent<TimeManager>().slowDownFactor = AfterRewindTimeScale;

        BuildAudio(scene, parts.gm);
        var ads = scene.Add("AdManager");
        ads.tag = Constants.AdManagerTag;
        ads.AddComponent<AdManager>();

        BuildCamera(scene);
        var road = BuildRoad(scene, parts);
        var playerParent = BuildPlayer(scene, parts);
        var obstacles = BuildCourse(scene, parts);
        AddDecorations(scene, parts, road, playerParent, obstacles);
        BuildInterface(scene, parts);
    }

    static void BuildAudio(Scene scene, GameManager gm)
    {
        var bank = SoundBank.Shared;
        var sounds = scene.Add("Sounds");
        var player = sounds.AddChild("SoundPlayer");
        player.AddComponent<AudioSource>().volume = 1f;
        player.AddComponent(new SoundManager
        {
            gemSound = bank.gemSound,
            objectPassSound = bank.objectPassSound,
            buttonClickSound = bank.buttonClickSound,
            boostSound = bank.boostSound,
            chestRewardSound = bank.chestRewardSound,
            specialRewardSound = bank.specialRewardSound,
            chestBoxShake = bank.chestBoxShake,
            ringPassSound = bank.ringPassSound,
            gameStartSound = bank.gameStartSound,
            heartBeatSound = bank.heartBeatSound,
            gameOverSound = bank.gameOverSound,
        });
        gm.Sounds = sounds;

        var music = scene.Add(Constants.MusicObject);
        // The keeper comes first: a second music object removes itself before its source could start a copy.
        music.AddComponent<MusicKeeper>();
        var source = music.AddComponent<AudioSource>();
        source.clip = bank.music;
        source.loop = true;
        source.playOnAwake = true;
        source.volume = 1f;
        music.AddComponent<ContinueMusicOnSceneChange>();
    }

    static void BuildCamera(Scene scene)
    {
        var camObj = scene.Add("Main Camera");
        camObj.transform.position = CameraPosition;
        camObj.transform.rotation = MathX.Euler(CameraPitch, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = CameraFieldOfView;
        cam.leastHorizontalFieldOfView = RoadFieldOfView();
        cam.widenAbout = MathF.Atan2(CameraPosition.Y - PieceRadius, -CameraPosition.Z) * MathX.Rad2Deg - CameraPitch;
        cam.farClip = 260f;
        var follow = camObj.AddComponent<CameraFollow>();
        follow.offset = new Vector3(0f, 0f, CameraPosition.Z);

        var rig = scene.Add("Virtual Camera");
        var vcam = rig.AddComponent<VirtualCamera>();
        vcam.target = cam;
        rig.AddComponent(new SimpleCameraShake { VirtualCamera = vcam, ShakeDuration = 0.3f, ShakeAmplitude = 1.2f, ShakeFrequency = 1.5f });
    }

    /// <summary>
    /// The horizontal field of view that shows the piece whole at either side limit, with a margin, at the
    /// piece's distance along the view: the road's whole width is in sight at any window shape. Wider windows
    /// than this keep <see cref="CameraFieldOfView"/> upright and see more beside the road; narrower ones widen the
    /// view about the piece, which keeps its place in the window.
    /// </summary>
    public static float RoadFieldOfView()
    {
        float pitch = CameraPitch * MathX.Deg2Rad;
        float above = CameraPosition.Y - PieceRadius, behind = -CameraPosition.Z;
        float depth = above * MathF.Sin(pitch) + behind * MathF.Cos(pitch);
        float halfWidth = PlayerMovement.SideBound + PieceRadius + CameraSideMargin;
        return 2f * MathF.Atan(halfWidth / depth) * MathX.Rad2Deg;
    }
}
