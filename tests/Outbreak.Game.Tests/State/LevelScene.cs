/*
 * Builds a small level scene in code for tests that need a gameControler without the real scene.
 * LevelSetup carries the options, and LevelScene.Build reads them from the harness, creates the
 * objects, assigns them to the controller's fields and keeps the same references for assertions. A
 * test therefore sees directly what the controller switches on, hides or writes. Options have to
 * be set before the scene is built, because Build reads them once.
 */
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Tests.State;

internal sealed class LevelSetup
{
    /// <summary>
    /// Sizes the levels, train bodies, launchers, targets and records together. LevelTime is not
    /// sized by it, so a test with a countdown supplies its own entry per level.
    /// </summary>
    public int LevelCount { get; init; } = 4;

    /// <summary>Seconds of each level's countdown; none leaves the table empty.</summary>
    public float[] LevelTime { get; init; } = [];

    /// <summary>
    /// The same target is repeated for every level; the default makes the target label start at
    /// 0/10.
    /// </summary>
    public int Target { get; init; } = 10;

    /// <summary>
    /// Number of objects tagged "citizen" to create; zero creates none.
    /// </summary>
    public int Citizens { get; init; } = 2;

    /// <summary>
    /// When false, no object named btnSound is created and LevelScene.BtnSound stays null.
    /// </summary>
    public bool BtnSound { get; init; } = true;

    /// <summary>The further keys of level n's record (1-based); by default as the game starts: the first level shows the eight labels, the fourth retires the swipe-up tutorial.</summary>
    public Func<int, string?> Records { get; init; } = n => n switch { 1 => "\"labels\": true", 4 => "\"retiresSwipeUp\": true", _ => null };
}

/// <summary>A small level scene: the controller and every object its fields refer to.</summary>
internal sealed class LevelScene
{
    /// <summary>
    /// Build fills these fields; null! only quiets the compiler, so an instance made any other way
    /// holds nulls.
    /// </summary>
    public gameControler Controller = null!;
    public SceneObject[] Levels = null!;
    public SceneObject[] PopUps = null!;
    public SceneObject[] EndMsgs = null!;
    public SceneObject[] Stars = null!;
    public SceneObject[] WellDoneStars = null!;
    public SceneObject[] Indications = null!;
    public SceneObject[] TagMarkers = null!;
    public Label[] Rewards = null!;
    public Label TargetText = null!, TotalText = null!, TimeText = null!, StoryText = null!;
    public Canvas Controls = null!;
    /// <summary>
    /// Nullable because the setup can leave the click sound out.
    /// </summary>
    public AudioSource? BtnSound;
    public SceneObject PlayerCam = null!, Story = null!, GamePlayer = null!;
    public WeaponLauncher[] Launchers = null!;

    /// <summary>
    /// Runs no step itself, so the controller's fields are assigned before the caller next steps
    /// the runtime. The arrays handed to the controller are the very ones kept in the result.
    /// </summary>
    public static LevelScene Build(GameRuntime r, Scene s, GameHarness h)
    {
        var setup = h.LevelSetup;
        var f = new LevelScene();
        var root = r.CreateObject("GameController", s);
        var c = root.AddComponent<gameControler>();
        root.AddComponent<desktopShortcuts>();
        f.Controller = c;

        var levels = r.CreateObject("Levels", s);
        // The levels start inactive, so the one found active after a start is the one the
        // controller chose.
        f.Levels = Children(r, levels, "Level", setup.LevelCount, active: false);
        c.levelsParent = levels;
        var bodies = r.CreateObject("Trains", s);
        var trainBodies = Children(r, bodies, "TrainBody", setup.LevelCount, active: true);
        f.Launchers = new WeaponLauncher[setup.LevelCount];
        for (var i = 0; i < setup.LevelCount; i++)
        {
            // Each launcher is a child of the train body with the same index, so level 2 is
            // expected to pick Launchers[1].
            f.Launchers[i] = r.CreateObject("Launcher", trainBodies[i].Transform).AddComponent<WeaponLauncher>();
            f.Launchers[i].showCrosshair = true;
        }
        c.trainBodies = trainBodies;
        // One array serves both fields, so a body and a train at the same index are the same
        // object.
        c.gameTrains = trainBodies;
        c.levelTargets = Enumerable.Repeat(setup.Target, setup.LevelCount).ToArray();
        c.levelTime = setup.LevelTime;
        // The records are made for the same number of levels, with the setup's extra keys looked
        // up by 1-based level number.
        c.Levels = FixtureLevels.Trains(setup.LevelCount, setup.Records);

        var ui = r.CreateObject("UI", s);
        var controls = r.CreateObject("Controls", ui.Transform);
        f.Controls = controls.AddComponent<Canvas>();
        c.gameCanvas = [f.Controls];
        f.PopUps = Children(r, ui, "PopUp", 7, active: false);
        c.popUps = f.PopUps;
        // Unlike the pop-ups, the end messages start active. A test can then tell a controller
        // that shows one line alone from one that only switches a line on.
        f.EndMsgs = Children(r, ui, "EndMsg", 4, active: true);
        c.endMsgs = f.EndMsgs;
        f.Indications = Children(r, ui, "Indication", 4, active: false);
        c.gameIndiactions = f.Indications;
        f.Stars = Children(r, ui, "Star", 3, active: false);
        f.WellDoneStars = Children(r, ui, "WellDone", 3, active: false);
        c.LevelCompStars = f.Stars;
        c.wellDoneStars = f.WellDoneStars;
        f.Rewards = [Label(r, ui, "Reward0"), Label(r, ui, "Reward1")];
        c.rewardText = f.Rewards;
        // The chained assignments give the test and the controller the same label.
        f.TargetText = c.targetText = Label(r, ui, "Target");
        f.TotalText = c.TargetsKilledText = Label(r, ui, "Total");
        f.TimeText = c.timetxt = Label(r, ui, "Time");
        f.StoryText = c.storyText = Label(r, ui, "StoryText");
        f.Story = c.Story = r.CreateObject("Story", ui.Transform);

        f.PlayerCam = c.playerCam = r.CreateObject("PlayerCam", s);
        // Switched off here so that a test can see the level start switch it on.
        f.PlayerCam.SetActive(false);
        f.GamePlayer = c.gamePlayer = r.CreateObject("Rider", s);
        c.enemyRandomPosParent = r.CreateObject("RandomPoints", s);
        // These three children are what tests expect to find in the controller's randomPos.
        Children(r, c.enemyRandomPosParent, "Point", 3, active: true);
        for (var i = 0; i < setup.Citizens; i++) r.CreateObject("Citizen", s).Tag = "citizen";
        f.TagMarkers = new SceneObject[8];
        // The names count from tag1 to tag8 while the array counts from 0, so TagMarkers[0] is
        // tag1.
        for (var i = 0; i < 8; i++) f.TagMarkers[i] = r.CreateObject("tag" + (i + 1), s);
        if (setup.BtnSound) f.BtnSound = Sounds.Source(r.CreateObject("btnSound", s));
        c.bgMainSound = new AudioClip("levelMusic");
        return f;
    }

    /// <summary>
    /// Creates the children in index order, named prefix plus 0-based index, such as Level0 and
    /// Level1, and sets the active state on each. A count of zero gives an empty array.
    /// </summary>
    public static SceneObject[] Children(GameRuntime r, SceneObject parent, string prefix, int count, bool active)
    {
        var items = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = r.CreateObject(prefix + i, parent.Transform);
            items[i].SetActive(active);
        }
        return items;
    }

    public static Label Label(GameRuntime r, SceneObject parent, string name) =>
        r.CreateObject(name, parent.Transform).AddComponent<Label>();

    /// <summary>Indexes of the pop-ups now shown.</summary>
    public int[] ShownPopUps() => Enumerable.Range(0, PopUps.Length).Where(i => PopUps[i].ActiveSelf).ToArray();

    /// <summary>
    /// Counts only the level-complete stars; the WellDoneStars are a separate row.
    /// </summary>
    public int StarsShown() => Stars.Count(x => x.ActiveSelf);
}
