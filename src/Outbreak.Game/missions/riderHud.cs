using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;
using Outbreak.Game.State;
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

    private riderCourse? course;
    private int shownPassed = -1;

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
        if (course is null || checkpointsPassed is null) return;
        var k = GameManager.Instance.checkPointCounter;
        if (k == shownPassed) return;
        shownPassed = k;
        checkpointsPassed.text = k.ToString(CultureInfo.InvariantCulture) + "/" + course.CheckpointCount.ToString(CultureInfo.InvariantCulture);
    }
}
