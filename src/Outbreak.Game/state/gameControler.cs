using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Kit.Effects;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.State;

/// <summary>
/// The level controller of the level scene: turns the scene that holds every level into the one chosen by
/// the stored level number, runs it, and ends it (win, loss, pause, restart, menu, next level). One per
/// level scene; <see cref="Instance"/> points at the newest one. Editor-set fields are bound by the scene
/// loader; per-level arrays are indexed by level number − 1.
/// </summary>
public sealed partial class gameControler : Component
{
    /// <summary>The controller of the loaded level scene (the old one until the next is created).</summary>
    public static gameControler? Instance { get; private set; }

    public bool stopReapeat;
    public SceneObject? levelsParent;
    public SceneObject? gamePlayer;
    public SceneObject? enemyRandomPosParent;
    public SceneObject? Story;
    public Label? targetText;
    public Label? storyText;
    public SceneObject? playerCam;
    public Label? gameCountText;
    public bool starttime;
    public SceneObject? swipeUpTutorial;
    public Slider? TrainSlider;
    public AudioSource? trainSound;
    public Button? camBtn;
    public ObjectTemplate? bloodParticles;
    public ObjectTemplate? citizenBloodPartices;
    public AudioSource? saveAudio;
    public AudioSource? zombieDeathSound;
    public Slider? turnSlider;
    public AudioSource? trainCrashSound;
    public ObjectTemplate? explosion;
    public Label? TargetsKilledText;
    /// <summary>[0] right-turn indicator, [1] left-turn indicator.</summary>
    public SceneObject[] turnIndication = [];
    /// <summary>[0] general, [1] barrier crash, [2] innocent killed, [3] station reached short of kills, [4] stood at the end of a line.</summary>
    public SceneObject[] endMsgs = [];
    /// <summary>[0] opening hint, [1] train indicator, [2] turn-tutorial overlay, [3] the tutorial's slider object.</summary>
    public SceneObject[] gameIndiactions = [];
    /// <summary>Sonar ring effect of each train (the Kit's component), by <see cref="GameManager.selectedTrain"/>.</summary>
    public SonarRing[] shaderScript = [];
    public SceneObject[] trainBodies = [];
    public SceneObject[] gameTrains = [];
    public SceneObject[] LevelCompStars = [];
    public SceneObject[] wellDoneStars = [];
    /// <summary>[0] and [1] both show the coin reward.</summary>
    public Label[] rewardText = [];
    public SceneObject[] healthBars = [];
    public SceneObject[] levelFinalPoints = [];
    /// <summary>Rider models, by <see cref="GameManager.gunNum"/> − 1.</summary>
    public SceneObject[] hoverPlayers = [];
    /// <summary>[0] won, more to come; [1] time over; [2] failed; [3] pause; [4] last level won; [5] rating prompt; [6] loading.</summary>
    public SceneObject[] popUps = [];
    /// <summary>[0] the canvas of the in-play controls.</summary>
    public Canvas[] gameCanvas = [];
    public SceneObject[] people = [];
    public int[] levelTargets = [];
    /// <summary>[0] the intro animation object.</summary>
    public SceneObject[] levelAnimations = [];
    public AudioClip? bgMainSound;
    public List<SceneObject> gameLevels = new();
    public List<SceneObject> randomPos = new();
    public bool gameOver;
    public bool timeOver;
    public bool gameWin;
    public bool gamePause;
    public bool IsNextLevelLoaded;
    public bool playAnim;
    public bool once1;
    /// <summary>The weapon launcher of the current train body (found on the first tick), or null.</summary>
    public WeaponLauncher? weaponScript;
    public bool playGame;
    // seconds left of the level's time, counted down while play runs; stars and the reward come from it
    internal float Timer;
    public List<SceneObject> citizens = new();
    public fadingProcess? fadingScript;
    /// <summary>The active rider's animation controller.</summary>
    public Component? playerAnim;
    /// <summary>The active rider's ragdoll and limb component.</summary>
    public Component? ikControlScript;
    public bool playerGirGya;
    /// <summary>[0] the once-only pop-up of level 4, [1] that of level 8.</summary>
    public Component[] popupAnim = [];

    // carried for the scenes; no operation reads them
    public bool startBoost;
    public float boosttime;
    public float totalBoostTime = 3f;
    public Slider? zoomSlider;
    public SceneObject? crosshair;
    public Label? levelNumber;
    public SceneObject? gunMsg;
    public Image? boostImage;
    public SceneObject? windEffect;
    public string? crossHairTexture;
    /// <summary>Seconds of each level's countdown, by level number − 1.</summary>
    public float[] levelTime = [];
    public int[] levelPublic = [];
    /// <summary>Shows the countdown as minutes and seconds.</summary>
    public Label? timetxt;
    public List<SceneObject> targetsList = new();
    public List<SceneObject> killerList = new();
    public List<SceneObject> targets = new();
    public List<SceneObject> cams = new();
    public SceneObject? selectedTarget;
    public SceneObject? selectedKiller;
    public int[] runLevelTargets = [];
    public int assignedTargets = 1;
    public int selectedGroup;
    public int counter;
    public int selectedCam;
    public bool firstTime;
    public int countRates;
    public bool once;

    internal static void ResetForTests() => Instance = null;
}
