using System.Globalization;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.Cameras;

namespace Outbreak.Game.Missions;

/// <summary>
/// One checkpoint of a rider course (the checkpoints are the children of one parent, in course order, and
/// only the next is active). Passing it stores the respawn point, shows how many are left and opens the next;
/// passing the last wins the level <see cref="winDelay"/> s later. Also shows the once-only pop-up that the
/// level's record names ("oncePopup").
/// </summary>
public sealed class countPoints : Component
{
    /// <summary>Seconds from the last checkpoint to the level's win (the rider's cheer and the finish marker).</summary>
    public float winDelay = 9f;

    public bool once;
    public gameControler? GameControler;

    protected override void OnEnabled() => once = false;

    protected override void OnFirstTick()
    {
        once = false;
        GameControler = LevelLookup.Controller(Runtime);
        var n = CourseLength;
        SetCount(n - GameManager.Instance.checkPointCounter);
    }

    private int CourseLength => Transform.Parent?.ChildCount ?? 1;

    private void SetCount(int left)
    {
        var label = GameControler?.targetText;
        if (label is not null) label.text = left.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || once) return;
        var c = GameControler ??= LevelLookup.Controller(Runtime);
        var gm = GameManager.Instance;
        var n = CourseLength;
        if (gm.checkPointCounter >= n) return;

        Runtime.FindObject("collectSound")?.GetComponent<AudioSource>()?.Play();
        var k = ++gm.checkPointCounter;
        SetCount(n - k);
        gm.hoverBoardRespawnPos = Transform.Position;
        var parent = Transform.Parent;
        if (k < n) parent?.GetChild(k).SceneObject.SetActive(true);
        if (k == n && c is not null) Finish(c, gm);

        var self = parent is not null ? parent.GetChild(k - 1) : Transform;
        if (self.ChildCount > 0)
        {
            var effect = self.GetChild(0);
            effect.SceneObject.SetActive(true);
            effect.SetParent(null);
        }
        self.SceneObject.SetActive(false);
        once = true;
    }

    private void Finish(gameControler c, GameManager gm)
    {
        gm.allCheckPoints = true;
        var finish = LevelLookup.At(c.levelFinalPoints, LevelLookup.LevelNumber(Runtime) - 1);
        if (finish is not null)
        {
            finish.SetActive(true);
            finish.Transform.Position = Transform.Position;
        }
        if (c.gameOver || c.timeOver) return;
        c.starttime = false;
        if (c.playerAnim is not null) GamePlatform.SetAnimationTrigger(c.playerAnim, "win");
        Runtime.FindObject("cheerSound")?.GetComponent<AudioSource>()?.Play();
        c.gameWin = true;
        c.hideControls();
        if (c.playerCam?.GetComponent<ChaseCamera>() is { } cam) cam.SetCinematic(true);
        if (finish is not null && c.gamePlayer is not null) finish.Transform.SetParent(c.gamePlayer.Transform);
        Invoke(nameof(levelComp), winDelay);
    }

    public void levelComp() => GameControler?.gameWinFunc();

    /// <summary>
    /// Shows the once-only pop-up of the level's record: every pop-up key of the list that was never written
    /// becomes pending (1), and the level's own, when pending, is shown and stored as shown (2).
    /// </summary>
    public void playNewHeliAnim()
    {
        var store = Runtime.Settings;
        var c = GameControler ??= LevelLookup.Controller(Runtime);
        var levels = c?.Levels?.Levels ?? [];
        foreach (var level in levels)
        {
            if (level.OncePopup is { } p && store.GetInt(p.Key) == 0) store.SetInt(p.Key, 1);
        }
        if (c?.Level?.OncePopup is { } own && store.GetInt(own.Key) == 1)
        {
            store.SetInt(own.Key, 2);
            Show(c, own.Slot);
        }
    }

    private static void Show(gameControler? c, int index)
    {
        if (c is not null && LevelLookup.At(c.popupAnim, index) is { } popup) popup.Enabled = true;
    }
}
