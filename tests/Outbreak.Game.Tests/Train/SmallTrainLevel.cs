using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;
using Outbreak.Game.Boot;
using Outbreak.Game.State;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Train;

/// <summary>
/// A small level built in code in the game's runtime: a level controller with its sliders, sound, messages and
/// pop-ups, one straight track with a train of <see cref="Cars"/> cars (no colliders), and helpers to put a
/// probe body into a trigger. Only what the train parts read is there.
/// </summary>
internal sealed class SmallTrainLevel : IDisposable
{
    public const float Frame = 1f / 60f;

    public SmallTrainLevel(int cars = 1, int target = 0, Action<SmallTrainLevel, GameRuntime, Scene>? extra = null)
    {
        Cars = cars;
        Target = target;
        EngineDiagnostics.FailFast = true;
        Log.EchoToStandardError = false;
        Input = new ScriptedInputBackend(1280, 720);
        Runtime = GameBoot.CreateRuntime(new BootOptions { Settings = new SettingsStore(null), NoAds = true, Input = Input });
        Runtime.Settings.SetInt(gameConstants.currentLevel, 1);
        Runtime.Settings.SetInt(gameConstants.Level, 1);
        Runtime.Scenes.SetBuildOrder([new CodeSceneSource("small", (r, s) => { Build(r, s); extra?.Invoke(this, r, s); })]);
        Runtime.Scenes.LoadNow(0);
        Step();
    }

    public int Cars { get; }
    public int Target { get; }
    public GameRuntime Runtime { get; }
    public ScriptedInputBackend Input { get; }
    public gameControler Controller { get; private set; } = null!;
    public TrainFollower Follower { get; private set; } = null!;
    public Track Track { get; private set; } = null!;
    public Slider TrainSlider { get; private set; } = null!;
    public Slider TurnSlider { get; private set; } = null!;
    public AudioSource TrainSound { get; private set; } = null!;
    public SceneObject[] EndMsgs { get; private set; } = null!;
    public SceneObject[] PopUps { get; private set; } = null!;
    public SceneObject[] Indications { get; private set; } = null!;
    public Canvas Controls { get; private set; } = null!;
    public SceneObject Player { get; private set; } = null!;

    public GameManager State => GameManager.Instance;

    public void Step(int frames = 1) => Runtime.Run(frames, Frame);

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunFramesUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Step();
        return done();
    }

    /// <summary>A static trigger box at <paramref name="at"/> carrying <typeparamref name="T"/>.</summary>
    public T Trigger<T>(string name, Vector3 at, float size = 4f) where T : Component, new()
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().isTrigger = true;
        obj.GetComponent<BoxCollider>()!.size = new Vector3(size, size, size);
        return obj.AddComponent<T>();
    }

    /// <summary>A kinematic body far from everything; <see cref="Visit"/> moves it into a trigger.</summary>
    public SceneObject Probe(string name, string tag)
    {
        var obj = Runtime.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(500f, 0f, 500f);
        var rb = obj.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>Puts the probe at <paramref name="at"/> for a few frames (one contact), then takes it away again.</summary>
    public void Visit(SceneObject probe, Vector3 at, int frames = 3)
    {
        probe.Transform.Position = at;
        Step(frames);
        probe.Transform.Position = new Vector3(500f, 0f, 500f);
        Step(3);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        EngineDiagnostics.FailFast = false;
    }

    private void Build(GameRuntime r, Scene s)
    {
        var root = r.CreateObject("GameController", s);
        var c = Controller = root.AddComponent<gameControler>();
        var levels = r.CreateObject("Levels", s);
        var level = r.CreateObject("Level1", levels.Transform);
        c.levelsParent = levels;

        var track = Track = r.CreateObject("Track", level.Transform).AddComponent<Track>();
        track.points = [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 2000f), new Vector3(0f, 0f, 4000f)];
        var train = r.CreateObject("Train", level.Transform);
        var carObjects = new SceneObject[Cars];
        for (var i = 0; i < Cars; i++) carObjects[i] = r.CreateObject("Car" + i, train.Transform);
        Follower = new TrainFollower { track = track, startDistance = 40f, cars = carObjects };
        train.Attach(Follower);
        c.gameTrains = [train];

        var ui = r.CreateObject("UI", s);
        var controls = r.CreateObject("Controls", ui.Transform);
        Controls = controls.AddComponent<Canvas>();
        c.gameCanvas = [Controls];
        TrainSlider = c.TrainSlider = r.CreateObject("TrainSlider", controls.Transform).AddComponent<Slider>();
        TurnSlider = c.turnSlider = r.CreateObject("TurnSlider", controls.Transform).AddComponent<Slider>();
        TurnSlider.minValue = -1f;
        TrainSound = c.trainSound = r.CreateObject("TrainSound", s).AddComponent<AudioSource>();
        EndMsgs = c.endMsgs = Children(r, ui, "EndMsg", 5, active: false);
        EndMsgs[0].SetActive(true);
        PopUps = c.popUps = Children(r, ui, "PopUp", 7, active: false);
        Indications = c.gameIndiactions = Children(r, ui, "Indication", 4, active: false);
        Indications[3].SetActive(true);
        Indications[3].AddComponent<Slider>();
        c.turnIndication = Children(r, ui, "TurnIndication", 2, active: false);
        c.swipeUpTutorial = r.CreateObject("HandHint", ui.Transform);
        c.swipeUpTutorial.SetActive(false);
        c.levelTargets = [Target];
        Player = c.gamePlayer = r.CreateObject("Rider", s);
    }

    private static SceneObject[] Children(GameRuntime r, SceneObject parent, string prefix, int count, bool active)
    {
        var items = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = r.CreateObject(prefix + i, parent.Transform);
            items[i].SetActive(active);
        }
        return items;
    }
}
