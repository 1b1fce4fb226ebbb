using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Engine.UI;
using Outbreak.Game.State;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Train;

/// <summary>
/// A small level built in code on a <see cref="Harness"/> booted without content: a level controller with its
/// sliders, sound, messages and pop-ups, one straight track with a train of <see cref="Cars"/> cars (no colliders),
/// and helpers to put a probe body into a trigger. Only what the train parts read is there.
/// </summary>
internal sealed class SmallTrainLevel : IDisposable
{
    public SmallTrainLevel(int cars = 1, int target = 0, Action<SmallTrainLevel, GameRuntime, Scene>? extra = null)
    {
        Cars = cars;
        Target = target;
        Game = new Harness(noAds: true, noContent: true);
        Game.Settings.SetInt(gameConstants.currentLevel, 1);
        Game.Settings.SetInt(gameConstants.Level, 1);
        Game.LoadFixture("small", (r, s) => { Build(r, s); extra?.Invoke(this, r, s); });
    }

    public Harness Game { get; }
    public int Cars { get; }
    public int Target { get; }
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

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunFramesUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Game.Step();
        return done();
    }

    /// <summary>A static trigger box at <paramref name="at"/> carrying <typeparamref name="T"/>.</summary>
    public T Trigger<T>(string name, Vector3 at, float size = 4f) where T : Component, new()
    {
        var obj = Game.Runtime.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().isTrigger = true;
        obj.GetComponent<BoxCollider>()!.size = new Vector3(size, size, size);
        return obj.AddComponent<T>();
    }

    /// <summary>A kinematic body far from everything; <see cref="Visit"/> moves it into a trigger.</summary>
    public SceneObject Probe(string name, string tag)
    {
        var obj = Game.Runtime.CreateObject(name);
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
        Game.Step(frames);
        probe.Transform.Position = new Vector3(500f, 0f, 500f);
        Game.Step(3);
    }

    public void Dispose() => Game.Dispose();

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
        EndMsgs = c.endMsgs = FixtureHelpers.Children(r, ui, "EndMsg", 5, active: false);
        EndMsgs[0].SetActive(true);
        PopUps = c.popUps = FixtureHelpers.Children(r, ui, "PopUp", 7, active: false);
        Indications = c.gameIndiactions = FixtureHelpers.Children(r, ui, "Indication", 4, active: false);
        Indications[3].SetActive(true);
        Indications[3].AddComponent<Slider>();
        c.turnIndication = FixtureHelpers.Children(r, ui, "TurnIndication", 2, active: false);
        c.swipeUpTutorial = r.CreateObject("HandHint", ui.Transform);
        c.swipeUpTutorial.SetActive(false);
        c.levelTargets = [Target];
        Player = c.gamePlayer = r.CreateObject("Rider", s);
    }
}
