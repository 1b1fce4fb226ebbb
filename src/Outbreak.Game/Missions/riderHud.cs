using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;
using Outbreak.Game.Frontend.Controls;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.Cameras;

namespace Outbreak.Game.Missions;

/// <summary>
/// Which controls a level shows: a rider course shows the stick, the jump and respawn buttons, the chances
/// and the checkpoints, and none of the train's levers, clock or camera button. Shows "passed/total" beside
/// the checkpoints left.
/// </summary>
public sealed class riderHud : Component
{
    public SceneObject[] riderControls = [];
    public SceneObject[] trainControls = [];

    /// <summary>One icon per chance, hidden as chances are used.</summary>
    public SceneObject[] chanceIcons = [];

    /// <summary>The checkpoints left; the level's target text in rider levels.</summary>
    public Label? checkpointsLeft;

    public Label? checkpointsPassed;

    /// <summary>[0] the once-only pop-up of level 4, [1] that of level 8.</summary>
    public Component[] popups = [];

    /// <summary>The object the chase view follows in rider levels.</summary>
    public SceneObject? cameraRig;

    /// <summary>The rider's swipe-up hint, shown by the hint zone in place of the train's overlay.</summary>
    public SceneObject? swipeHint;

    public Vector3 chaseOffset = new(0f, 3.6f, -8.5f);
    public Vector3 chaseLook = new(0f, 1.2f, 6f);

    /// <summary>How fast the chase view closes on its place behind the rider, per second.</summary>
    public float chaseDamping = 7f;

    /// <summary>Points at the next ring, over it or from the screen's edge.</summary>
    public screenPointer? ringPointer;

    /// <summary>The board's speed in km/h.</summary>
    public Label? speedText;

    /// <summary>Warns as the rider comes near water.</summary>
    public riderEdgeWarning? edgeWarning;

    private riderCourse? course;
    private int shownPassed = -1;
    private string[] ringNames = [];

    /// <summary>The rider's rows of the controls sheet; each cell on one line, so the columns stay in step.</summary>
    public static readonly ControlsRow[] SheetRows =
    [
        new("Forward / brake, reverse", "{speedUp}, {speedDown}", "drag the stick up / down", "left stick"),
        new("Turn left / right", "{turnLeft}, {turnRight}", "drag the stick left / right", "left stick"),
        new("Jump", "{shoot}", "JUMP button, or flick up", "A"),
        new("Back to the last ring", "", "BACK button", ""),
    ];

    /// <summary>Switches the level's display and controller slots over to the rider.</summary>
    public void Show(gameControler c, riderCourse riding)
    {
        course = riding;
        MakeTexts(riding.CheckpointCount);
        ControlsSheetTable.Register(ControlsSheetTable.Rider, SheetRows);
        foreach (var o in trainControls) o?.SetActive(false);
        foreach (var o in riderControls) o?.SetActive(true);
        foreach (var o in chanceIcons) o?.SetActive(true);
        c.healthBars = chanceIcons;
        c.popupAnim = popups;
        c.targetText = checkpointsLeft;
        c.ShowsKillCount = false;
        if (swipeHint is not null) c.swipeUpTutorial = swipeHint;
        if (cameraRig is not null && c.playerCam?.GetComponent<ChaseCamera>() is { } cam)
        {
            cam.offset = chaseOffset;
            cam.lookOffset = chaseLook;
            // keeps close behind a board that turns fast, and out of the houses and ramps
            cam.positionDamping = chaseDamping;
            cam.rotationDamping = chaseDamping * 1.5f;
            cam.collisionMask = RiderLayers.GroundMask;
            cam.SetTarget(cameraRig);
        }
    }

    // the controller shows its train hint after the level is made active
    protected override void OnFirstTick()
    {
        if (course is null) return;
        foreach (var o in trainControls) o?.SetActive(false);
    }

    protected override void OnFrameTick()
    {
        if (course is null) return;
        var c = LevelLookup.Current(Runtime);
        var k = GameManager.Instance.checkPointCounter;
        if (ringPointer is not null)
        {
            var riding = c is not null && !c.gameWin && !c.gameOver && c.gameCanvas.Length > 0 && c.gameCanvas[0] is { Enabled: true };
            ringPointer.Target = riding ? course.NextCheckpoint : null;
            ringPointer.from = c?.gamePlayer;
            ringPointer.Name = RingName(k, course.CheckpointCount);
        }
        ShowSpeed(c);
        if (checkpointsPassed is null || k == shownPassed) return;
        shownPassed = k;
        if (passedTexts.Length != course.CheckpointCount + 1) MakeTexts(course.CheckpointCount);
        checkpointsPassed.text = k >= 0 && k < passedTexts.Length ? passedTexts[k] : k.ToString(CultureInfo.InvariantCulture) + "/" + course.CheckpointCount.ToString(CultureInfo.InvariantCulture);
    }

    // every text the panel and the pointer show during a ride, made when it starts: riding builds none
    private string[] passedTexts = [];

    private void MakeTexts(int count)
    {
        passedTexts = new string[count + 1];
        for (var k = 0; k <= count; k++) passedTexts[k] = k.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
        ringNames = new string[count];
        for (var k = 0; k < count; k++) ringNames[k] = $"Ring {k + 1}/{count}";
        for (var s = 0; s < speeds.Length; s++) speeds[s] ??= s.ToString(CultureInfo.InvariantCulture) + " km/h";
    }

    private readonly string[] speeds = new string[100];
    private int shownSpeed = -1;

    private void ShowSpeed(gameControler? c)
    {
        if (speedText is null) return;
        var velocity = c?.gamePlayer?.GetComponent<Engine.Physics.Rigidbody>()?.Velocity ?? Vector3.Zero;
        var kmh = Math.Clamp((int)MathF.Round(new Vector2(velocity.X, velocity.Z).Length() * 3.6f), 0, speeds.Length - 1);
        if (kmh == shownSpeed) return;
        shownSpeed = kmh;
        speedText.text = speeds[kmh] ??= kmh.ToString(CultureInfo.InvariantCulture) + " km/h";
    }

    // "Ring 3/5", made once per ring so the pointer's caption does not build a text every frame
    private string RingName(int passed, int count)
    {
        if (ringNames.Length != count) ringNames = new string[count];
        if (passed < 0 || passed >= count) return string.Empty;
        return ringNames[passed] ??= $"Ring {passed + 1}/{count}";
    }
}
