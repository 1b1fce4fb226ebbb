/*
 * Sets up the runtime of the gallery and fills its one scene with fixed, hand-placed objects.
 * CreateRuntime registers the generated mesh and the content's templates, loads the scene, which
 * calls Build, and only then makes the HUD, since that looks for a pose component among the built
 * objects. Build places things through the Mesh and Model helpers and leaves the template
 * characters to GalleryShowcase. Movement comes from components added here, which run on the
 * runtime's ticks after Build has returned.
 */
using System.Numerics;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Input;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Effects;
using EngineCamera = Outbreak.Engine.Rendering.Camera;
using EngineMaterial = Outbreak.Engine.Rendering.Material;

namespace Outbreak.Desktop.Gallery;

/// <summary>
/// A scene, built in code, that shows the game's props and characters from its templates (<see cref="GalleryShowcase"/>),
/// the models no template holds, the poses (cycled through a scripted pose source),
/// the particle bursts, water, rails, a moving train and road car, a line renderer and a generated mesh,
/// under a slowly orbiting camera, and a corner of every UI widget and sprite. For looking at the art and for smoke tests.
/// </summary>
internal static class GalleryScene
{
    public const string SceneName = "gallery";

    public static GameRuntime CreateRuntime(DesktopContext context)
    {
        // The UI factory asks the runtime for the InputSystem, so the input factory must stay
        // ahead of it in this list.
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = context.Options.Seed,
            Settings = context.Options.Settings,
            Systems = new Func<GameRuntime, EngineSystem>[]
            {
                _ => new InputSystem(new RaylibInputBackend()),
                rt => new UISystem(rt.GetSystem<InputSystem>()),
                _ => context.Audio.CreateSystem(),
            },
        });
        // Build refers to this mesh by the name "gallery/ring", so the two strings must match, and
        // the mesh is registered before the scene is loaded.
        runtime.Meshes.Register(GalleryMeshes.Ring("gallery/ring", 1.4f, 0.12f, 24, 6));
        var showcase = OpenContent(runtime, context.Options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"));
        // A model that the library does not return counts as having one look, which keeps
        // GalleryShowcase from adding a look cycle to it.
        runtime.Scenes.SetBuildOrder(new ISceneSource[] { new CodeSceneSource(SceneName, (rt, scene) => Build(rt, scene, showcase, model => context.Models.Get(model)?.LookCount ?? 1)) });
        runtime.Scenes.LoadNow(0);
        var hud = new CaptionHud();
        // The search for a ScriptedPose comes after LoadNow because the characters do not exist
        // earlier. With no character in the scene it gives null, and the HUD shows an empty pose
        // name.
        context.Hud = new UiPainter(new RaylibSurface(context.Text)) { Topmost = new GalleryHud(hud, runtime.FindComponent<ScriptedPose>()) };
        return runtime;
    }

    /// <summary>Registers the game's templates in the gallery's runtime; the props and characters among them to show.</summary>
    public static List<(string Name, ShowcaseKind Kind)> OpenContent(GameRuntime runtime, string contentDir)
    {
        var library = ContentLoader.Open(runtime, contentDir);
        // Content errors are logged and do not stop the gallery: the templates the library does
        // hold are still picked.
        foreach (var e in library.Errors.All) Log.Error(e.ToString());
        return GalleryShowcase.Pick(library.Templates);
    }

    /// <summary>
    /// Needs the templates registered in the runtime and the "gallery/ring" mesh in its library.
    /// Without looksOf the showcase characters keep the look of their template instead of cycling.
    /// </summary>
    public static void Build(GameRuntime rt, Scene scene, IReadOnlyList<(string Name, ShowcaseKind Kind)> showcase, Func<string, int>? looksOf = null)
    {
        Mesh(rt, scene, "ground", "box", new Vector3(0f, -0.5f, 0f), new Vector3(700f, 1f, 700f), new Vector4(0.50f, 0.68f, 0.35f, 1f));
        Mesh(rt, scene, "road", "box", new Vector3(0f, 0.01f, -15f), new Vector3(220f, 0.04f, 7f), new Vector4(0.36f, 0.36f, 0.38f, 1f));
        for (var x = -100f; x <= 100f; x += 6f) Mesh(rt, scene, "roadLine", "box", new Vector3(x, 0.04f, -15f), new Vector3(2.5f, 0.02f, 0.18f), new Vector4(0.95f, 0.92f, 0.8f, 1f));
        for (var x = -60f; x <= 60f; x += 4f) Model(rt, scene, "rails", 0, new Vector3(x, 0f, 5f), 90f);
        Model(rt, scene, "station", 0, new Vector3(20f, 0f, 9.2f), 90f);
        Model(rt, scene, "barrier", 0, new Vector3(38f, 0f, 5f), 90f);

        var train = Model(rt, scene, "locomotive", 0, new Vector3(0f, 0f, 5f), 90f);
        // The shuttle overwrites position and rotation on each frame tick, so the place given to
        // Model above holds only until the first one. One period covers both directions: 48 units
        // out in 13 seconds, then 48 back in 13.
        var shuttle = train.SceneObject.AddComponent<GalleryShuttle>();
        shuttle.from = new Vector3(-26f, 0f, 5f);
        shuttle.to = new Vector3(22f, 0f, 5f);
        shuttle.seconds = 26f;
        for (var i = 1; i <= 2; i++)
        {
            // The cars are children of the locomotive, so they need no movement of their own and
            // swing round with it when it reverses. They sit at 7.6 and 15.2 units along its
            // negative Z axis.
            var car = rt.CreateObject("car" + i, train.Transform);
            car.Transform.LocalPosition = new Vector3(0f, 0f, -7.6f * i);
            car.AddComponent<ModelRenderer>().model = "traincar";
        }

        var roadCar = Model(rt, scene, "roadcar", 0, new Vector3(0f, 0f, -16.5f), 90f);
        var drive = roadCar.SceneObject.AddComponent<GalleryShuttle>();
        drive.from = new Vector3(-40f, 0f, -16.5f);
        drive.to = new Vector3(40f, 0f, -16.5f);
        drive.seconds = 14f;
        // The second car keeps to the other side of the road's centre line at z = -15 and starts
        // from the opposite end. Both runs are 80 units long, but it takes 9 seconds each way
        // against 7 for the first.
        var car2 = Model(rt, scene, "roadcar", 1, new Vector3(10f, 0f, -13.5f), -90f);
        var drive2 = car2.SceneObject.AddComponent<GalleryShuttle>();
        drive2.from = new Vector3(45f, 0f, -13.5f);
        drive2.to = new Vector3(-35f, 0f, -13.5f);
        drive2.seconds = 18f;

        // the game's props and characters from its templates; the rider's boards are the level scene's, not templates
        GalleryShowcase.Build(rt, scene, showcase, looksOf);
        for (var i = 0; i < 3; i++)
        {
            var r = Model(rt, scene, "rider", i, new Vector3(9f + i * 2.1f, 0f, -3.2f), 180f + (i - 1) * 15f);
            r.SceneObject.AddComponent<ScriptedPose>().startOffset = i * 0.53f;
        }
        // a pack of both kinds of zombie, running and striking
        var pack = rt.CreateObject("zombie pack", scene);
        pack.Transform.Position = new Vector3(-22f, 0f, -4f);
        for (var i = 0; i < 12; i++)
        {
            // The remainder picks the column and the integer division the row, giving 4 columns by
            // 3 rows. For i = 5 that is column 1, row 1: a Shambler at (1.6, 0, 1.7) within the
            // pack, turned 105 degrees.
            var zombie = GalleryShowcase.Stand(rt, pack, i % 2 == 0 ? "Zombie" : "Shambler", new Vector3(i % 4 * 1.6f, 0f, i / 4 * 1.7f), 60f + i * 9f);
            // Stand returns null when the content has no such template; that place stays empty and
            // the rest of the pack is still built.
            if (zombie?.GetComponent<ScriptedPose>() is not { } pose) continue;
            pose.states = new[] { "run", "attack", "idle", "run" };
            pose.startOffset = i * 0.61f;
        }

        // limb goals: a rider hangs on to a bar overhead, a zombie reaches for the passing train
        Mesh(rt, scene, "grab bar", "box", new Vector3(3f, 2.25f, 1.9f), new Vector3(1.4f, 0.07f, 0.07f), new Vector4(0.85f, 0.75f, 0.2f, 1f));
        // The step of 2 visits only -1 and 1, which puts the posts at x = 2.3 and x = 3.7, the two
        // ends of the 1.4 wide bar.
        for (var side = -1; side <= 1; side += 2) Mesh(rt, scene, "grab post", "box", new Vector3(3f + side * 0.7f, 1.12f, 1.9f), new Vector3(0.07f, 2.25f, 0.07f), new Vector4(0.5f, 0.5f, 0.55f, 1f));
        var hanging = Model(rt, scene, "rider", 1, new Vector3(3f, 0f, 1.75f), 180f);
        var hangPose = hanging.SceneObject.AddComponent<ScriptedPose>();
        hangPose.states = new[] { "ride", "idle" };
        // No target is set, so the hand points are world positions. They lie on the bar, 0.3 to
        // each side of its middle, and must be moved along with it. The rider is turned by 180
        // degrees, which is why the left hand has the larger x.
        var grip = hanging.SceneObject.AddComponent<GalleryReach>();
        grip.leftHand = new Vector3(3.3f, 2.25f, 1.9f);
        grip.rightHand = new Vector3(2.7f, 2.25f, 1.9f);
        var reachers = rt.CreateObject("reachers", scene);
        if (GalleryShowcase.Stand(rt, reachers, "Shambler", new Vector3(-4f, 0f, 2f), 20f) is { } reacher)
        {
            reacher.GetComponent<ScriptedPose>()!.states = new[] { "idle", "run" };
            var claw = reacher.AddComponent<GalleryReach>();
            // With a target the hand points are in the locomotive's space and travel with it. The
            // pulse takes the weight from 0 to 1 at 1.5 seconds and back to 0 at 3, so the zombie
            // reaches and lets go in turn.
            claw.target = train.Transform;
            claw.leftHand = new Vector3(-0.4f, 1.8f, 0f);
            claw.rightHand = new Vector3(0.4f, 1.8f, 0f);
            claw.pulseSeconds = 3f;
        }

        ParticleKind[] kinds = { ParticleKind.Blood, ParticleKind.Explosion, ParticleKind.Impact, ParticleKind.Sparkle, ParticleKind.Splash };
        for (var i = 0; i < kinds.Length; i++)
        {
            var fx = rt.CreateObject("fx " + kinds[i], scene);
            // Centres the five effects on x = 0, from -8 to 8 in steps of 4. The splash starts
            // near the ground, the others one unit up.
            fx.Transform.Position = new Vector3((i - 2) * 4f, kinds[i] == ParticleKind.Splash ? 0.1f : 1f, -7.5f);
            var burst = fx.AddComponent<ParticleBurst>();
            burst.kind = kinds[i];
            burst.count = kinds[i] == ParticleKind.Explosion ? 40 : 28;
            // GalleryRepeat plays this same component again and again, so the burst has to outlive
            // its first run.
            burst.removeWhenDone = false;
            var repeat = fx.AddComponent<GalleryRepeat>();
            repeat.interval = 2f + i * 0.15f;
        }

        Model(rt, scene, "water", 0, new Vector3(-34f, 0f, -6f), 0f);
        for (var i = 0; i < 3; i++)
        {
            var ring = Model(rt, scene, "checkpoint", 0, new Vector3(8f + i * 5f, 0f, -10f), 90f);
            _ = ring;
        }
        // The ring's outer radius is 1.4 + 0.12 = 1.52, so with its centre at 2.2 its lowest point
        // clears the ground by 0.68.
        var genRing = Mesh(rt, scene, "generated ring", "gallery/ring", new Vector3(26f, 2.2f, -9f), Vector3.One, new Vector4(0.3f, 0.8f, 1f, 1f));
        genRing.material.emission = new Vector4(0.35f, 0.85f, 1f, 1f);
        genRing.material.EnableKeyword(EngineMaterial.EmissionKeyword);

        string[] houses = { "building", "building", "building", "building", "building", "building" };
        for (var i = 0; i < houses.Length; i++) Model(rt, scene, houses[i], i, new Vector3(-30f + i * 11f, 0f, 24f + i % 2 * 3f), i % 2 * 180f);
        for (var i = 0; i < 16; i++)
        {
            // The remainder term shifts each tree by 0 to 6 units, which breaks up the even
            // spacing yet gives the same layout on each run, whatever the seed. For i = 3, 111 % 7
            // is 6, so x = -44 + 18.3 + 6 = -19.7.
            var x = -44f + i * 6.1f + (i * 37 % 7);
            // Even trees stand at z = 16 to 18 and odd ones at -25 or -27, so the scene has trees
            // on both sides.
            var z = i % 2 == 0 ? 16f + i % 3 : -24f - i % 4;
            Model(rt, scene, "tree", i % 3, new Vector3(x, 0f, z), i * 47f);
        }
        for (var x = -14f; x <= 14f; x += 2.5f) Model(rt, scene, "fence", 0, new Vector3(x, 0f, -11.5f), 0f);

        var laser = rt.CreateObject("laser sight", scene);
        var line = laser.AddComponent<LineRenderer>();
        line.positions = new[] { new Vector3(-6f, 1.4f, -1.5f), new Vector3(-2f, 1.2f, -9f) };
        line.startWidth = 0.05f;
        line.endWidth = 0.02f;
        line.material.emission = new Vector4(1f, 0.15f, 0.1f, 1f);
        line.material.EnableKeyword(EngineMaterial.EmissionKeyword);

        GalleryWidgets.Build(rt, scene);

        var sign = rt.CreateObject("sign", scene);
        sign.Transform.Position = new Vector3(0f, 4.2f, 5f);
        var text = sign.AddComponent<TextMeshLabel>();
        text.text = "OUTBREAK EXPRESS";
        text.color = new Vector4(1f, 0.54f, 0.24f, 1f);
        text.size = 0.9f;
        var sonar = rt.CreateObject("sonar", scene);
        sonar.Transform.Position = new Vector3(-6f, 0f, -4f);
        sonar.AddComponent<SonarRing>().endRadius = 8f;
        // GallerySonar finds the SonarRing through its own object, so both must be on this one.
        // Its clock starts past the interval, so the first ring goes out on the first tick.
        sonar.AddComponent<GallerySonar>();

        var cam = rt.CreateObject("gallery camera", scene);
        var camera = cam.AddComponent<EngineCamera>();
        camera.fieldOfView = 50f;
        camera.farClip = 400f;
        // The camera gets no position here because GalleryOrbit sets its position and aim on each
        // late frame tick.
        cam.AddComponent<GalleryOrbit>();

        var music = rt.CreateObject("bgSound", scene).AddComponent<AudioSource>();
        var audio = rt.TryGetSystem<AudioSystem>();
        // A runtime may be built without an audio system; the source then stays without a clip and
        // the rest of the scene is unaffected.
        if (audio is not null)
        {
            music.clip = audio.GetClip("musicMenu");
            music.loop = true;
            music.volume = 0.6f;
            music.playOnAwake = true;
        }
    }

    /// <summary>
    /// The size becomes the object's scale, so it multiplies the mesh's own dimensions: the
    /// generated ring passes Vector3.One to keep the radius it was made with.
    /// </summary>
    private static MeshRenderer Mesh(GameRuntime rt, Scene scene, string name, string mesh, Vector3 position, Vector3 size, Vector4 color)
    {
        var obj = rt.CreateObject(name, scene);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        var mr = obj.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material.color = color;
        return mr;
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis. The renderer is returned so that callers can
    /// reach its SceneObject and add movement or poses.
    /// </summary>
    private static ModelRenderer Model(GameRuntime rt, Scene scene, string model, int look, Vector3 position, float yaw)
    {
        var obj = rt.CreateObject(model, scene);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var r = obj.AddComponent<ModelRenderer>();
        r.model = model;
        r.look = look;
        return r;
    }

    /// <summary>Shows the state the first character is in.</summary>
    private sealed class GalleryHud(CaptionHud caption, ScriptedPose? pose) : IHud
    {
        private string? shownState;

        public void Draw(GameRuntime runtime, DesktopContext context, int width, int height)
        {
            var state = pose?.CurrentStateName ?? "";
            // Comparing references avoids formatting the caption on each draw. A different string
            // with the same text only causes a harmless rebuild. Since shownState starts as null
            // and state is never null, the first draw sets the caption even when there is no pose.
            if (!ReferenceEquals(state, shownState))
            {
                shownState = state;
                caption.Caption = $"Outbreak Express gallery   pose: {state}   (F3 frame times, F11 full screen, F12 screenshot)";
            }
            caption.Draw(runtime, context, width, height);
        }
    }
}
