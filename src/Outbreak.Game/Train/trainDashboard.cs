using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Engine.UI;
using Outbreak.Game.State;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Train;

/// <summary>
/// What the driver needs to read while driving: the train's speed (green once it is slow enough to stop in
/// the station), the distance to the station, a "slow down" cue once braking is due (the lever fully down would only just
/// bring it to the station's speed in time), and what the
/// level's clock is worth (the stars still to be had, and when no bonus is left), and which way the turn
/// lever will throw the next junction. Texts are made once for every value up to the
/// first one shown, so a running level allocates nothing per frame.
/// </summary>
public sealed class trainDashboard : Component
{
    public Label? speedText;
    public SceneObject? stationPanel;
    public Label? stationText;
    public SceneObject? slowDownCue;
    public Label? bonusText;
    public Label? leverText;
    /// <summary>
    /// Seconds of travel added to the braking distance for the driver to react and pull the lever down: the cue
    /// shows once the station is no farther than that plus what the lever fully down needs to slow the train to
    /// the station's speed.
    /// </summary>
    public float reactionSeconds = 2f;
    public Vector4 fastColor = new(1f, 0.965f, 0.91f, 1f);
    public Vector4 slowColor = new(0.45f, 0.9f, 0.45f, 1f);

    public const string InStation = "in the station";
    public const string NoBonusLeft = "no bonus left";
    public const string LeverStraight = "lever: straight on";
    public const string LeverLeft = "lever: < LEFT";
    public const string LeverRight = "lever: RIGHT >";
    public const string LeverLeftHeld = "lever: < LEFT, held to the junction";
    public const string LeverRightHeld = "lever: RIGHT >, held to the junction";
    /// <summary>The cue's line while the kill count is short: the station takes no train until it is full.</summary>
    public const string StopForKills = "Stop before the station: {0} more to shoot";
    public Vector4 leverSetColor = new(1f, 0.54f, 0.24f, 1f);
    public Vector4 leverRestColor = new(0.79f, 0.75f, 0.68f, 1f);

    private trainFinishPoint? station;

    // the station's own speed, or the one a station starts with
    private float StopSpeed => station?.stopSpeed ?? DefaultStopSpeed;

    private static readonly float DefaultStopSpeed = new trainFinishPoint().stopSpeed;
    private BoxCollider? stationBox;
    private bool cueShown;
    private Label? cueLabel;
    private string cueSlowText = string.Empty;
    private readonly TextRun killsShortTexts = new(static v => string.Format(CultureInfo.InvariantCulture, StopForKills, v));
    private checkTurnTrigger[] junctions = [];
    private readonly TextRun speedTexts = new(static v => v.ToString(CultureInfo.InvariantCulture));
    private readonly TextRun distanceTexts = new(static v => (v * 10).ToString(CultureInfo.InvariantCulture) + " m");
    private readonly TextRun[] bonusTexts = [new(v => BonusLine(0, v)), new(v => BonusLine(1, v)), new(v => BonusLine(2, v)), new(v => BonusLine(3, v))];

    /// <summary>Distance from the train to the station in track units (0 inside), or −1 without a station.</summary>
    public float StationDistance { get; private set; } = -1f;

    protected override void OnFirstTick()
    {
        foreach (var s in Runtime.FindComponents<trainFinishPoint>())
        {
            if (!s.SceneObject.Name.Contains(trainFinishPoint.StationNamePart, StringComparison.Ordinal)) continue;
            station = s;
            stationBox = s.SceneObject.GetComponent<BoxCollider>();
            break;
        }
        stationPanel?.SetActive(station is not null);
        var c = LevelLookup.Controller(Runtime);
        if (c is not null) junctions = checkTurnTrigger.Of(LevelLookup.At([.. c.gameLevels], LevelLookup.LevelNumber(Runtime) - 1));
        slowDownCue?.SetActive(false);
        cueLabel = slowDownCue?.GetComponentInChildren<Label>(includeInactive: true);
        cueSlowText = cueLabel?.text ?? string.Empty;
    }

    protected override void OnFrameTick()
    {
        var c = LevelLookup.Current(Runtime);
        if (c is null) return;
        var speed = GameManager.Instance.trainSpeed;
        ShowSpeed(speed);
        ShowStation(c, speed);
        ShowBonus(c);
        ShowLever(c);
    }

    // a junction trigger throws its junction only beyond half way, so that is what "set" means
    private void ShowLever(gameControler c)
    {
        if (leverText is null || c.turnSlider is null) return;
        var v = c.turnSlider.value;
        // set toward an announced junction, the lever stays over until the train is past it: say so
        var held = checkTurnTrigger.HoldsLever(junctions, v);
        var text = v > 0.5f ? (held ? LeverRightHeld : LeverRight) : v < -0.5f ? (held ? LeverLeftHeld : LeverLeft) : LeverStraight;
        Set(leverText, text);
        leverText.color = ReferenceEquals(text, LeverStraight) ? leverRestColor : leverSetColor;
    }

    private void ShowSpeed(float speed)
    {
        if (speedText is null) return;
        var whole = (int)MathF.Round(MathF.Max(0f, speed));
        Set(speedText, speedTexts[whole]);
        speedText.color = speed <= StopSpeed ? slowColor : fastColor;
    }

    private void ShowStation(gameControler c, float speed)
    {
        if (station is null) return;
        var train = LevelLookup.At(c.gameTrains, GameManager.Instance.selectedTrain);
        var follower = train?.GetComponent<TrainFollower>();
        if (follower is null || follower.Cars.Count == 0) return;
        var distance = station.TrainInside ? 0f : DistanceToStation(follower.Cars[0].Transform.Position);
        StationDistance = distance;
        if (stationText is not null)
        {
            // tens of units are enough to judge by, and keep the number of texts small
            var tens = (int)MathF.Ceiling(distance / 10f);
            Set(stationText, tens <= 0 ? InStation : distanceTexts[tens]);
        }
        // once due, the cue stays until the train is slow enough, however the distances compare on the way
        var due = cueShown || distance <= BrakingDistance(follower, speed, StopSpeed) + speed * reactionSeconds;
        var cue = !c.gameOver && !c.gameWin && speed > StopSpeed && due;
        cueShown = cue;
        if (slowDownCue is not null && slowDownCue.ActiveSelf != cue) slowDownCue.SetActive(cue);
        if (cue && cueLabel is not null)
        {
            // short of kills, slowing is not enough: the train must wait before the station for the dead
            var missing = c.KillTargetOf(LevelLookup.LevelNumber(Runtime)) - GameManager.Instance.runTargetDead;
            Set(cueLabel, missing > 0 ? killsShortTexts[missing] : cueSlowText);
        }
    }

    /// <summary>Track units the train needs, with the speed lever fully down, to slow from <paramref name="speed"/> to the station's speed.</summary>
    public static float BrakingDistance(TrainFollower follower, float speed, float? stopSpeed = null)
    {
        var cars = 0;
        var list = follower.Cars;
        // by index: an enumerator over the list's interface would be made every frame
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].CompareTag(TrainSpeedRule.EnemyTag)) cars++;
        }
        var fall = TrainSpeedRule.FallPerSecond * Math.Max(1, cars);
        var stop = stopSpeed ?? DefaultStopSpeed;
        return speed <= stop ? 0f : (speed * speed - stop * stop) / (2f * fall);
    }

    // straight-line distance to the station's box, measured in the box's own frame
    private float DistanceToStation(Vector3 at)
    {
        var t = station!.Transform;
        if (stationBox is null) return Vector3.Distance(at, t.Position);
        var local = t.InverseTransformPoint(at) - stationBox.center;
        var half = stationBox.size * 0.5f;
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero) * t.LossyScale;
        return outside.Length();
    }

    private void ShowBonus(gameControler c)
    {
        if (bonusText is null) return;
        var left = c.Timer;
        var stars = Math.Min(c.StarsFor(left), bonusTexts.Length - 1);
        // the next star is lost when the clock passes its threshold
        var until = stars > 0 ? c.starTimes[stars - 1] : 0f;
        var seconds = (int)MathF.Ceiling(left - until);
        Set(bonusText, left <= 0f ? NoBonusLeft : bonusTexts[stars][Math.Max(0, seconds)]);
    }

    private static string BonusLine(int stars, int seconds)
    {
        var clock = gameControler.ClockText(seconds);
        return stars == 0 ? "coins only, " + clock : new string('★', stars) + " for " + clock;
    }

    /// <summary>
    /// The text of every value from 0 up to the largest yet asked for, made together on the first miss: the clock
    /// and the distance count down, so a level makes its texts once instead of one more with each new value. A
    /// value counting up (the speed) finds a run of texts made ahead of it, not one more with each new value.
    /// </summary>
    private sealed class TextRun(Func<int, string> make)
    {
        private string[] texts = [];

        public string this[int value]
        {
            get
            {
                if (value >= texts.Length) Grow(value);
                return texts[value];
            }
        }

        private void Grow(int upTo)
        {
            var grown = new string[Math.Max(upTo + 1, Math.Max(2 * texts.Length, 64))];
            Array.Copy(texts, grown, texts.Length);
            for (var v = texts.Length; v < grown.Length; v++) grown[v] = make(v);
            texts = grown;
        }
    }

    private static void Set(Label label, string text)
    {
        if (!ReferenceEquals(label.text, text)) label.text = text;
    }
}
