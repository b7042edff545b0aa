/*
 * Builds the whole prototype scene in code: surroundings, two playable rigs, camera, interface and
 * the stage that switches between the rigs. Build makes one palette and one shot template and
 * hands both to the two rig builders, so the rigs share materials and ammunition. The interface
 * comes before the stage because the stage needs its labels, while the buttons reach the stage and
 * the loading screen through variables that are filled in later. Solid and Child make nearly every
 * visible shape; colliders, tags and behaviour are added by the caller.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The prototype scene: the early piece controller on a road of coloured blocks and rings with its shots,
/// the early bike controller in a yard of blocks with its twin shots, and the block spawner on Space. Every
/// scene value of the prototypes lives here.
/// </summary>
public static class PrototypeScene
{
    /// <summary>
    /// RESET and TRY AGAIN pass this to LoadScene to start the prototype afresh.
    /// </summary>
    public const int BuildIndex = 2;
    const int LevelSceneIndex = LevelScene.BuildIndex;
    /// <summary>
    /// The road is centred at 900 / 2 - 20 = 430, so it runs from z = -20 to 880. The finish at 864
    /// must stay inside that range.
    /// </summary>
    const float RoadLength = 900f;
    /// <summary>
    /// Far enough aside to keep the rigs apart: the piece's road ends near x = 5, while the 16 wide
    /// yard spans x = 72 to 88.
    /// </summary>
    static readonly Vector3 BikeYard = new(80f, 0f, 0f);

    /// <summary>
    /// One instance serves a whole Build, so objects given the same field share one material, and
    /// changing it changes them all.
    /// </summary>
    sealed class Palette
    {
        public readonly Material blue = new(Constants.objectOneMaterialName, new Color(0.22f, 0.56f, 0.98f)) { glossiness = 0.6f };
        public readonly Material red = new(Constants.objectTwoMaterialName, new Color(0.95f, 0.3f, 0.32f)) { glossiness = 0.6f };
        public readonly Material road = new("Road", new Color(0.27f, 0.29f, 0.36f)) { glossiness = 0.1f };
        public readonly Material edge = new("Edge", new Color(0.95f, 0.95f, 1f));
        public readonly Material crate = new("Crate", new Color(0.86f, 0.62f, 0.34f)) { glossiness = 0.15f };
        public readonly Material bike = new("Bike", new Color(0.2f, 0.8f, 0.5f)) { glossiness = 0.7f };
        public readonly Material tyre = new("Tyre", new Color(0.12f, 0.12f, 0.14f)) { glossiness = 0.05f };
        public readonly Material shot = new("Shot", new Color(1f, 0.9f, 0.35f)) { unlit = true };
        public readonly Material finish = new("Finish", new Color(1f, 1f, 1f));
        public readonly Material spawned = new("Spawned", new Color(0.7f, 0.45f, 0.95f)) { glossiness = 0.5f };
    }

    public static void Build(World world, Scene scene)
    {
        var env = scene.environment;
        env.skyColor = new Color(0.62f, 0.78f, 0.96f);
        // Fog and the camera's background both take the sky colour, so distant road fades into the
        // sky instead of ending in a visible edge.
        env.fogColor = env.skyColor;
        env.fogStart = 30f;
        env.fogEnd = 110f;
        var pal = new Palette();
        var shot = ShotTemplate(pal);

        // The run's conductor, as in the level: the controllers start and end their runs through it.
        var conductor = scene.Add("GameManager").AddComponent<GameManager>();
        conductor.conductsLevel = false;

        var stageObj = scene.Add("PrototypeStage");
        var pieceRig = scene.Add("PieceRig");
        var piece = BuildPieceRig(pieceRig, pal, shot);
        var bikeRig = scene.Add("BikeRig");
        bikeRig.transform.position = BikeYard;
        BuildBikeRig(bikeRig, pal, shot);

        // The camera hangs under the piece and is therefore carried along with it; the stage
        // receives both.
        var cam = piece.AddChild("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.backgroundColor = env.skyColor;
        cam.AddComponent<PrototypeCamera>();

        scene.Add("QualitySettings").AddComponent<GameQualitySettings>();
        // The stage's buttons are on the interface, and the stage shows the interface's hints.
        PrototypeStage stage = null!;
        // The lambda reads stage when a button is pressed, not now. Passing stage.Show itself
        // would fail here, as stage is still null until the next statement.
        var (hint, tapPrompt) = BuildInterface(world, scene, which => stage.Show(which), conductor);
        stage = stageObj.AddComponent(new PrototypeStage
        {
            pieceRig = pieceRig,
            bikeRig = bikeRig,
            piece = piece,
            cameraObject = cam,
            hint = hint,
            tapPrompt = tapPrompt,
        });

        // The block is described by a factory, so building the scene puts no test block on the
        // road.
        stageObj.AddComponent(new Test
        {
            testObject = new Template("TestBlock", _ =>
            {
                var o = Solid("TestBlock", PrimitiveShape.Cube, pal.spawned, Vector3.One);
                // It looks purple but carries the red objects' tag, so code that goes by tags
                // takes it for a red block.
                o.tag = Constants.objectTwoRedTag;
                o.AddComponent<BoxCollider>().isTrigger = true;
                return o;
            }),
        });
    }

    /// <summary>
    /// Both rigs fire from this one template, so a change here affects the piece and the bike
    /// alike. Solid leaves the shot without a parent, so it does not move with whatever fired it.
    /// </summary>
    static Template ShotTemplate(Palette pal) => new("Shot", _ =>
    {
        var o = Solid("Shot", PrimitiveShape.Sphere, pal.shot, new Vector3(0.3f));
        var body = o.AddComponent<Body>();
        // Not kinematic, so a push can move it; without gravity it flies level instead of dropping
        // onto the road.
        body.isKinematic = false;
        body.useGravity = false;
        // Light enough that the push of a shot sends it well ahead of the piece.
        body.mass = 0.1f;
        // As a trigger the shot reports what it touches without shoving it aside.
        o.AddComponent<SphereCollider>().isTrigger = true;
        o.AddComponent<BulletController>();
        return o;
    });

    /// <summary>
    /// Lays the road, its side walls, the piece and the rows ahead of it, and returns the piece so
    /// that Build can attach the camera and pass it to the stage.
    /// </summary>
    static SceneObject BuildPieceRig(SceneObject rig, Palette pal, Template shot)
    {
        // The road's top lies at -0.7 + 0.2 = -0.5, just where a ball of radius 0.5 centred on the
        // origin rests. Changing the height or thickness means moving the piece too.
        var road = Child(rig, "Road", PrimitiveShape.Cube, pal.road, new Vector3(10.4f, 0.4f, RoadLength), new Vector3(0f, -0.7f, RoadLength * 0.5f - 20f));
        road.AddComponent<PrototypeRoad>();
        foreach (float side in new[] { -1f, 1f })
        {
            Child(rig, "Edge", PrimitiveShape.Cube, pal.edge, new Vector3(0.3f, 0.5f, RoadLength), new Vector3(side * 5.35f, -0.35f, RoadLength * 0.5f - 20f));
            var wall = rig.AddChild("Side");
            wall.tag = "Side";
            // The side walls are invisible triggers. This is a world position; it agrees with the
            // local positions around it because the piece rig is built at the origin.
            wall.transform.position = new Vector3(side * 5.45f, 0f, RoadLength * 0.5f - 20f);
            var box = wall.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.3f, 2f, RoadLength);
        }

        var piece = Child(rig, "Piece", PrimitiveShape.Sphere, pal.blue, Vector3.One, Vector3.Zero);
        piece.RequireComponent<MeshRenderer>().blobShadow = true;
        piece.AddComponent<Body>();
        piece.AddComponent<SphereCollider>().radius = 0.5f;
        var trail = piece.AddComponent<TrailRenderer>();
        trail.material = pal.blue;
        var muzzle = piece.AddChild("BulletSpawnPoint");
        // Ahead of the piece's 0.5 radius plus the shot's 0.15, so a new shot does not start
        // inside the piece.
        muzzle.transform.localPosition = new Vector3(0f, 0f, 1.2f);
        piece.AddComponent(new Controller { speed = 10f, moveSpeed = 8f, bulletProjectile = shot, bulletSpawnPoint = muzzle });

        // Rows of blocks with gaps, a ring every few rows that swaps the colour the piece may pass.
        var rng = new RandomSource(12);
        bool blueAhead = true;
        for (int row = 0; row < 70; row++)
        {
            float z = 24f + row * 12f;
            // Rows 5, 11, 17 and so on to 65 hold a ring and no blocks. The first stands at z = 24
            // + 5 * 12 = 84 and is red, since the flag flips before use and the piece starts blue.
            if (row % 6 == 5)
            {
                blueAhead = !blueAhead;
                var ring = Child(rig, "Ring", PrimitiveShape.Torus, blueAhead ? pal.blue : pal.red, new Vector3(3f, 3f, 3f), new Vector3(rng.Range(-3, 4), 1f, z));
                // Stands the ring upright across the road so the piece can pass through it.
                ring.transform.localRotation = MathX.Euler(90f, 0f, 0f);
                ring.tag = blueAhead ? Constants.ringOneBlueTag : Constants.ringTwoRedTag;
                var trigger = ring.AddComponent<BoxCollider>();
                trigger.isTrigger = true;
                // Sizes follow the ring's own axes. The thin Y side is turned by the rotation
                // above to lie along the road, so the trigger is a shallow gate filling the ring.
                trigger.size = new Vector3(1f, 0.3f, 1f);
                continue;
            }
            // Lanes are 2 apart, from x = -4 to 4, and blocks are 1.6 wide, which leaves 0.4
            // between neighbours.
            for (int lane = -2; lane <= 2; lane++)
            {
                // Each lane is left empty one time in three, drawn on its own, so a row may come
                // out full, broken or bare.
                if (rng.Range(0, 3) == 0) continue;
                bool blue = rng.Range(0, 2) == 0;
                var block = Child(rig, "Block", PrimitiveShape.Cube, blue ? pal.blue : pal.red, new Vector3(1.6f, 1.2f, 1.2f), new Vector3(lane * 2f, 0f, z));
                // Tag and material must come from the same flag, or a block would look like one
                // colour and count as the other.
                block.tag = blue ? Constants.objectOneBlueTag : Constants.objectTwoRedTag;
                block.AddComponent<BoxCollider>().isTrigger = true;
                block.AddComponent<PrototypeObstacle>();
            }
        }
        // The finish stands where row 70 would be, at z = 24 + 840 = 864, one step past the last
        // row at 852. The 70 repeats the loop's row count, so change both together.
        var finish = Child(rig, "Finish", PrimitiveShape.Cube, pal.finish, new Vector3(10.4f, 0.1f, 1.5f), new Vector3(0f, -0.45f, 24f + 70 * 12f));
        finish.tag = Constants.finishLineTag;
        finish.AddComponent<BoxCollider>().isTrigger = true;
        return piece;
    }

    /// <summary>
    /// Everything here is placed in local positions, so the yard follows the rig to wherever Build
    /// puts it.
    /// </summary>
    static void BuildBikeRig(SceneObject rig, Palette pal, Template shot)
    {
        // The top of the yard is at y = -1, level with the underside of the crates: -0.4 less half
        // of 1.2.
        Child(rig, "Yard", PrimitiveShape.Cube, pal.road, new Vector3(16f, 0.4f, 40f), new Vector3(0f, -1.2f, 12f)).AddComponent<PrototypeRoad>();

        var bike = rig.AddChild("Bike");
        bike.transform.localPosition = new Vector3(0f, -0.2f, 0f);
        bike.AddComponent<CharacterController>();
        bike.AddComponent<Body>();
        bike.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.4f, 2f);
        // The visible parts hang under a frame of their own, so leaning it leaves the collider and
        // the muzzles upright.
        var frame = bike.AddChild("Frame");
        Child(frame, "Body", PrimitiveShape.Cube, pal.bike, new Vector3(0.35f, 0.45f, 1.5f), new Vector3(0f, 0.1f, 0f));
        Child(frame, "Seat", PrimitiveShape.Cube, pal.tyre, new Vector3(0.4f, 0.12f, 0.6f), new Vector3(0f, 0.4f, -0.25f));
        // A cylinder stands along Y; the quarter turn about Z lays it across the bike, as it does
        // for the wheels below.
        Child(frame, "Bars", PrimitiveShape.Cylinder, pal.tyre, new Vector3(0.08f, 0.9f, 0.08f), new Vector3(0f, 0.6f, 0.6f)).transform.localRotation = MathX.Euler(0f, 0f, 90f);
        foreach (float z in new[] { -0.7f, 0.7f })
            Child(frame, "Wheel", PrimitiveShape.Cylinder, pal.tyre, new Vector3(0.8f, 0.18f, 0.8f), new Vector3(0f, -0.4f, z)).transform.localRotation = MathX.Euler(0f, 0f, 90f);

        var anim = bike.AddComponent<AnimationController>();
        anim.AddParameter("leftstand", ParameterKind.Trigger).AddParameter("rightstand", ParameterKind.Trigger).AddParameter("stand", ParameterKind.Trigger);
        var stand = anim.AddState("Stand", Tilt(frame, 0f));
        var left = anim.AddState("LeftStand", Tilt(frame, 6f));
        var right = anim.AddState("RightStand", Tilt(frame, -6f));
        // Either lean can begin from any state, even from the opposite lean, but the way back
        // upright is only by the "stand" trigger. Trigger names are matched as text, so they must
        // agree with the parameters added above.
        anim.FromAnyState(left).OnTrigger("leftstand");
        anim.FromAnyState(right).OnTrigger("rightstand");
        left.To(stand).OnTrigger("stand");
        right.To(stand).OnTrigger("stand");

        // The muzzles are created while the initializer runs, so the controller already has its
        // template, animation and both spawn points when it is attached.
        bike.AddComponent(new PlayerController
        {
            projectile = shot,
            bikeAnim = anim,
            bulletSpawnPoint = Muzzle(bike, -0.3f),
            bulletSpawnPoint2 = Muzzle(bike, 0.3f),
        });

        // Crates on both sides end the ride when the bike runs into them; coloured targets ahead take the shots.
        for (int i = 0; i < 8; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                // Eight crates a side, from z = 0 to 24.5. Their inner faces are at x = -4.4 and
                // 4.4, which leaves 8.8 for the bike to move in.
                var crate = Child(rig, "Crate", PrimitiveShape.Cube, pal.crate, new Vector3(1.2f, 1.2f, 1.2f), new Vector3(side * 5f, -0.4f, i * 3.5f));
                crate.tag = "Objects";
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<PrototypeObstacle>();
            }
        for (int i = 0; i < 10; i++)
        {
            bool blue = i % 2 == 0;
            // Targets step 0.8 across from x = -3.6 to 3.6 but are 1 wide. Cycling through the
            // heights 0.2, 1.3 and 2.4 keeps neighbours from overlapping.
            var target = Child(rig, "Target", PrimitiveShape.Cube, blue ? pal.blue : pal.red, new Vector3(1f, 1f, 1f), new Vector3(-3.6f + i * 0.8f, 0.2f + (i % 3) * 1.1f, 18f));
            target.tag = blue ? Constants.objectOneBlueTag : Constants.objectTwoRedTag;
            target.AddComponent<BoxCollider>().isTrigger = true;
        }
    }

    /// <summary>
    /// The bike's collider reaches 1 ahead, so at 1.4 a shot of radius 0.15 starts clear of it.
    /// </summary>
    static SceneObject Muzzle(SceneObject bike, float x)
    {
        var muzzle = bike.AddChild("BulletSpawnPoint");
        muzzle.transform.localPosition = new Vector3(x, 0.3f, 1.4f);
        return muzzle;
    }

    /// <summary>
    /// Leans the frame from upright to the given angle in a quarter of a second. With 0 degrees
    /// both keys are equal, so the clip simply holds the frame upright.
    /// </summary>
    static AnimationClip Tilt(SceneObject frame, float degrees)
    {
        var clip = new AnimationClip("Tilt" + degrees, 0.25f);
        clip.RotationZ(frame).Key(0f, 0f).Key(0.25f, degrees, Ease.OutQuad);
        return clip;
    }

    /// <summary>
    /// Returns a shape with no parent, tag or collider, so callers add what makes it take part in
    /// play.
    /// </summary>
    static SceneObject Solid(string name, PrimitiveShape shape, Material material, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.transform.localScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = material;
        return o;
    }

    static SceneObject Child(SceneObject parent, string name, PrimitiveShape shape, Material material, Vector3 scale, Vector3 localPosition)
    {
        var o = Solid(name, shape, material, scale);
        o.SetParent(parent);
        // Set after SetParent so that the position counts from the parent.
        o.transform.localPosition = localPosition;
        return o;
    }

    /// <summary>The interface, whose PIECE and BIKE buttons show a rig through <paramref name="show"/>; returns the hint and the start prompt.</summary>
    static (UIText hint, UIText tapPrompt) BuildInterface(World world, Scene scene, Action<int> show, GameManager conductor)
    {
        var canvas = UiKit.AddCanvas(scene, "Interface", 10);
        var root = canvas.sceneObject;
        // Built last (below), long before the button can be pressed.
        LevelLoader loader = null!;
        var screens = root.AddComponent<AnimationController>();
        // The conductor and BuildGameOver work on the same animation controller: one sets its
        // parameters, the other defines the states they lead to.
        conductor.CanvasAnim = screens;
        var back = UiKit.Button(root, "BackButton", "BACK", UiKit.Orange, UiKit.OrangeDark, () => loader.Open(LevelSceneIndex), 30f);
        UiKit.SetRect(back, 0f, 0f, 24f, 24f, 150f, 64f, 0f, 0f);
        var pieceButton = UiKit.Button(root, "PieceButton", "PIECE", UiKit.Blue, UiKit.BlueDark, () => show(0), 26f);
        UiKit.SetRect(pieceButton, 1f, 0f, -160f, 24f, 128f, 64f, 1f, 0f);
        var bikeButton = UiKit.Button(root, "BikeButton", "BIKE", UiKit.Blue, UiKit.BlueDark, () => show(1), 26f);
        UiKit.SetRect(bikeButton, 1f, 0f, -24f, 24f, 128f, 64f, 1f, 0f);
        // Reloads directly, whereas BACK goes through the loader and so brings up the loading
        // screen.
        var reset = UiKit.Button(root, "ResetButton", "RESET", UiKit.Orange, UiKit.OrangeDark, () => world.LoadScene(BuildIndex), 24f);
        UiKit.SetRect(reset, 0f, 0f, 24f, 100f, 150f, 56f, 0f, 0f);

        var tapPrompt = UiKit.Label(root, "TapToStart", "TAP TO ROLL", 52f, Color.white);
        // Under the ball, above the key hint: nothing is printed across the piece.
        UiKit.SetRect(tapPrompt, 0.5f, 0.5f, 0f, 262f, 460f, 76f);
        var hint = UiKit.Label(root, "Hint", "", 20f, Color.white);
        UiKit.SetRect(hint, 0.5f, 1f, 0f, -110f, 500f, 60f, 0.5f, 1f);

        // Wrapped in a lambda because loader is still null here and is only assigned at the end of
        // this method.
        BuildGameOver(world, root, screens, () => loader.Open(LevelSceneIndex));

        DiagnosticsOverlay.Add(world, canvas);
        // Built last, the loading screen covers everything else while it shows.
        loader = LoadingScreenBuilder.Add(root);
        return (hint, tapPrompt);
    }

    /// <summary>The end of a run: the conductor's "GameOverBool" brings in a card to try again or go back.</summary>
    static void BuildGameOver(World world, SceneObject root, AnimationController screens, Action back)
    {
        var (panel, card) = UiKit.Dialog(root, "GameOverPanel", 420f, 360f, "GAME OVER", 52f, UiKit.Ink);
        var again = UiKit.Button(card, "RestartButton", "TRY AGAIN", UiKit.Orange, UiKit.OrangeDark, () => world.LoadScene(BuildIndex), 34f);
        again.sceneObject.Rect().At(0.5f, 1f, 0f, -124f, 300f, 84f, 0.5f, 1f);
        var leave = UiKit.Button(card, "LevelButton", "BACK", UiKit.Blue, UiKit.BlueDark, back, 28f);
        leave.sceneObject.Rect().At(0.5f, 1f, 0f, -30f, 200f, 70f, 0.5f, 1f);

        screens.AddParameter("GameStartBool", ParameterKind.Bool).AddParameter("GameOverBool", ParameterKind.Bool);
        var play = new AnimationClip("Play", 0.1f);
        // Keeps the dialog switched off during the run.
        play.Active(panel).Key(0f, false);
        var over = UiKit.Pop("GameOver", card, 0.4f);
        // Switches the panel on at the first moment, so the card is already visible while it pops
        // in.
        over.Active(panel).Key(0f, true);
        screens.AddState("Play", play);
        // No transition leads out of this state; the run ends here until one of the two buttons
        // loads a scene.
        screens.FromAnyState(screens.AddState("GameOver", over)).When("GameOverBool");
    }
}
