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
    /// <summary>The newest level controller of the running runtime.</summary>
    public static gameControler? Instance => RunSlot<gameControler>.Current.Value;

    /// <summary>Set when play starts, so play start runs once.</summary>
    public bool stopReapeat;
    /// <summary>Its children, in order, are the levels: child i is level i + 1.</summary>
    public SceneObject? levelsParent;
    /// <summary>The rider of hoverboard levels.</summary>
    public SceneObject? gamePlayer;
    /// <summary>Its children are the random points gathered into randomPos.</summary>
    public SceneObject? enemyRandomPosParent;
    /// <summary>The story panel, hidden when play starts.</summary>
    public SceneObject? Story;
    /// <summary>Kills against the level's target ("3/10"), rewritten every frame.</summary>
    public Label? targetText;
    /// <summary>The briefing text the story reader types.</summary>
    public Label? storyText;
    /// <summary>The player camera (chase camera and shake); made active on creation.</summary>
    public SceneObject? playerCam;
    /// <summary>Text of the countdown sequence.</summary>
    public Label? gameCountText;
    /// <summary>True while play runs.</summary>
    public bool starttime;
    /// <summary>The hand / swipe-up tutorial overlay.</summary>
    public SceneObject? swipeUpTutorial;
    /// <summary>The speed lever: the wanted fraction of full speed, 0 to 1.</summary>
    public Slider? TrainSlider;
    /// <summary>The train's running sound; its volume follows the speed.</summary>
    public AudioSource? trainSound;
    /// <summary>The camera-switch button.</summary>
    public Button? camBtn;
    /// <summary>Blood effect of zombies.</summary>
    public ObjectTemplate? bloodParticles;
    /// <summary>Blood effect of citizens.</summary>
    public ObjectTemplate? citizenBloodPartices;
    /// <summary>Played when a citizen is saved.</summary>
    public AudioSource? saveAudio;
    /// <summary>Played when a zombie dies.</summary>
    public AudioSource? zombieDeathSound;
    /// <summary>The turn lever: below 0 asks for a left turn, above 0 for a right turn.</summary>
    public Slider? turnSlider;
    /// <summary>Played when the train hits a barrier.</summary>
    public AudioSource? trainCrashSound;
    /// <summary>Spawned where the train hits a barrier.</summary>
    public ObjectTemplate? explosion;
    /// <summary>Total kills, rewritten every frame.</summary>
    public Label? TargetsKilledText;
    /// <summary>[0] right-turn indicator, [1] left-turn indicator.</summary>
    public SceneObject[] turnIndication = [];
    /// <summary>[0] general, [1] barrier crash, [2] innocent killed, [3] station reached short of kills, [4] stood at the end of a line.</summary>
    public SceneObject[] endMsgs = [];
    /// <summary>[0] opening hint, [1] train indicator, [2] turn-tutorial overlay, [3] the tutorial's slider object.</summary>
    public SceneObject[] gameIndiactions = [];
    /// <summary>Sonar ring effect of each train (the Kit's component), by <see cref="GameManager.selectedTrain"/>.</summary>
    public SonarRing[] shaderScript = [];
    /// <summary>The train body of each level (weapon launcher, what zombies attack); from the level list.</summary>
    public SceneObject[] trainBodies = [];
    /// <summary>The train of each level (follower and camera states); from the level list.</summary>
    public SceneObject[] gameTrains = [];
    /// <summary>The three stars of the win pop-up.</summary>
    public SceneObject[] LevelCompStars = [];
    /// <summary>The three stars of the last level's pop-up.</summary>
    public SceneObject[] wellDoneStars = [];
    /// <summary>[0] and [1] both show the coin reward.</summary>
    public Label[] rewardText = [];
    /// <summary>The rider's chance indicators.</summary>
    public SceneObject[] healthBars = [];
    /// <summary>The final point of each level; from the level list.</summary>
    public SceneObject[] levelFinalPoints = [];
    /// <summary>Rider models, by <see cref="GameManager.gunNum"/> − 1.</summary>
    public SceneObject[] hoverPlayers = [];
    /// <summary>[0] won, more to come; [1] time over; [2] failed; [3] pause; [4] last level won; [5] rating prompt; [6] loading.</summary>
    public SceneObject[] popUps = [];
    /// <summary>[0] the canvas of the in-play controls.</summary>
    public Canvas[] gameCanvas = [];
    /// <summary>Bystanders switched on by activePublic.</summary>
    public SceneObject[] people = [];
    /// <summary>Kills each level needs; from the level list.</summary>
    public int[] levelTargets = [];
    /// <summary>[0] the intro animation object.</summary>
    public SceneObject[] levelAnimations = [];
    /// <summary>The level's music.</summary>
    public AudioClip? bgMainSound;
    /// <summary>The levels, filled from levelsParent on creation.</summary>
    public List<SceneObject> gameLevels = new();
    /// <summary>The children of enemyRandomPosParent, filled on creation.</summary>
    public List<SceneObject> randomPos = new();
    /// <summary>The level is lost, or its loss is under way.</summary>
    public bool gameOver;
    /// <summary>The time-over flag.</summary>
    public bool timeOver;
    /// <summary>The level is won, or its win is under way.</summary>
    public bool gameWin;
    /// <summary>Play is paused.</summary>
    public bool gamePause;
    /// <summary>The next-level button has been pressed.</summary>
    public bool IsNextLevelLoaded;
    /// <summary>Plays the intro sequence before play starts while true.</summary>
    public bool playAnim;
    /// <summary>A loss has been scheduled by the frame tick.</summary>
    public bool once1;
    /// <summary>The weapon launcher of the current train body (found on the first tick), or null.</summary>
    public WeaponLauncher? weaponScript;
    /// <summary>Set when play starts.</summary>
    public bool playGame;
    // seconds left of the level's time, counted down while play runs; stars and the reward come from it
    internal float Timer;
    /// <summary>Every object tagged "citizen" when the level starts.</summary>
    public List<SceneObject> citizens = new();
    /// <summary>The full-screen fade of the intro sequence.</summary>
    public fadingProcess? fadingScript;
    /// <summary>The active rider's animation controller.</summary>
    public Component? playerAnim;
    /// <summary>The active rider's ragdoll and limb component.</summary>
    public Component? ikControlScript;
    /// <summary>The rider is down after a crash.</summary>
    public bool playerGirGya;
    /// <summary>[0] the once-only pop-up of level 4, [1] that of level 8.</summary>
    public Component[] popupAnim = [];

    /// <summary>Seconds of each level's countdown, by level number − 1.</summary>
    public float[] levelTime = [];
    /// <summary>Shows the countdown as minutes and seconds.</summary>
    public Label? timetxt;

    // named by the game's design and carried for the scenes; no operation reads them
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
    public int[] levelPublic = [];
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

}
