/*
 * Checks mission feedback by running real levels through a shared harness and reading scene
 * objects by path. A test starts a level, usually clears the ordinary people with PeopleAway so
 * that they cannot decide the outcome, then causes an event by damage, stalking or waiting and
 * compares labels, panels and the pointer's target. StartLevel closes the briefing unless told
 * otherwise, so the briefing tests pass closeBriefing: false to find it still open.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Missions;
using Outbreak.Kit.Effects;

namespace Outbreak.Game.Tests.Missions;

/// <summary>What the two mission levels tell the player: the briefing, the objective on the HUD, the alarm before a loss, the shots' feedback.</summary>
public sealed class MissionHudTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    // the yard of the level whose record brings patrol points
    private static readonly string YardPath = $"Levels/{TestLevels.Root(TestLevels.Yard)}/PrisonYard/";

    /// <summary>
    /// Call it after StartLevel, since it edits the running level's controller. Levels count from 1
    /// and levelTargets from 0, so level 7 clears entry 6. A level with no population object is
    /// accepted and has its lists cleared all the same.
    /// </summary>
    private void PeopleAway(int level)
    {
        h.Population(level)?.SetActive(false);
        h.Controller.citizens.Clear();
        h.Controller.levelTargets[level - 1] = 0;
    }

    private string Text(string path) => h.Get(path).GetComponent<Label>()!.text;

    public enum Closer
    {
        StartButton,
        EnterKey,
        EscapeKey,
    }

    /// <summary>
    /// Each row pairs a level with its title, a word its text must hold and one way of closing; the
    /// yard comes twice so that both a button and a key are tried on it.
    /// </summary>
    public static TheoryData<int, string, string, Closer> Briefings => new()
    {
        { TestLevels.Yard, "Mission: the prison break", "ESCAPEE", Closer.StartButton },
        { TestLevels.Hunt, "Mission: hunt at the crossing", "KILLER", Closer.EnterKey },
        { TestLevels.Yard, "Mission: the prison break", "ESCAPEE", Closer.EscapeKey },
    };

    [Theory]
    [MemberData(nameof(Briefings))]
    public void Briefing_OpensTheMissionLevel_HoldsTheGameTillThePlayerClosesIt(int level, string title, string who, Closer closer)
    {
        var c = h.StartLevel(level, closeBriefing: false);
        var story = h.Get("PopUpCanvas/Story");

        // The harness goes on stepping frames while the game's TimeScale is 0, so a briefing that
        // closed on a frame count or on unscaled time would be caught here.
        h.Seconds(3f);
        Assert.True(story.ActiveSelf, "the briefing does not close by itself");
        Assert.False(c.playGame);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.Equal(title, Text("PopUpCanvas/Story/Panel/Title"));
        var briefing = c.storyText!.text;
        Assert.Contains("Where:", briefing);
        Assert.Contains("Stop:", briefing);
        Assert.Contains("Do not shoot:", briefing);
        Assert.Contains(who, briefing);
        Assert.DoesNotContain("climb", briefing);

        if (closer != Closer.StartButton)
        {
            h.Input.TapKey(closer == Closer.EnterKey ? Key.Enter : Key.Escape);
            h.Step(2);
            // Escape could also open the pause menu; the key that closes the briefing must not be
            // used a second time for that.
            Assert.False(c.gamePause, "the key answered the briefing, not the pause");
        }
        else
        {
            h.Controller.hidegamestory(); // the Start button's binding
            h.Step();
        }
        Assert.False(story.ActiveSelf);
        Assert.True(c.playGame);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Briefing_IsOnlyForMissionLevels()
    {
        var c = h.StartLevel(TestLevels.Plain, closeBriefing: false);
        Assert.True(c.playGame);
        Assert.False(h.Get("PopUpCanvas/Story").ActiveSelf, "PopUpCanvas/Story is shown");
        Assert.False(h.Get("ControlsCanvas/MissionPanel").ActiveSelf, "ControlsCanvas/MissionPanel is shown");
    }

    [Fact]
    public void PrisonYard_TheObjectiveStaysOnTheHud_AndCountsThePrisonersStopped()
    {
        h.StartLevel(TestLevels.Yard);
        PeopleAway(TestLevels.Yard);
        // The HUD gets a frame to catch up before its text is read; the same holds for the steps
        // after each hit below.
        h.Step();
        Assert.True(h.Get("ControlsCanvas/MissionPanel").ActiveInHierarchy, "ControlsCanvas/MissionPanel is not shown");
        Assert.Equal("Prisoners stopped 0/3", Text("ControlsCanvas/MissionPanel/Objective"));

        // One hit of 100 is enough to stop a prisoner. Prisoner1 moves the count from 0 to 1,
        // while the same hit on Prisoner4 leaves it there.
        h.Get(YardPath + "Prisoner1").SendMessage("ApplyDamage", 100);
        h.Step(2);
        Assert.Equal("Prisoners stopped 1/3", Text("ControlsCanvas/MissionPanel/Objective"));
        // one that was never going to run counts for nothing
        h.Get(YardPath + "Prisoner4").SendMessage("ApplyDamage", 100);
        h.Step(2);
        Assert.Equal("Prisoners stopped 1/3", Text("ControlsCanvas/MissionPanel/Objective"));
    }

    [Fact]
    public void PrisonYard_TheAlarmAndThePointerWarnOfAnEscape_SecondsBeforeItHappens()
    {
        h.StartLevel(TestLevels.Yard);
        PeopleAway(TestLevels.Yard);
        var alert = h.Get(YardPath + "EscapeZone/Alert");
        var alarm = h.Get("ControlsCanvas/MissionPanel/Alarm");
        var pointer = h.Get("ControlsCanvas/ThreatPointer").GetComponent<screenPointer>()!;
        var warnedAt = -1f;
        SceneObject? warnedOf = null;
        var t = 0f;
        // The closure runs while the harness steps, so t adds up the seconds waited and warnedAt
        // keeps the start of the current alarm.
        h.Until(() =>
        {
            t += h.FrameTime;
            if (alarm.ActiveInHierarchy && warnedAt < 0f)
            {
                warnedAt = t;
                warnedOf = pointer.Target;
            }
            // An alarm that ends without an escape is forgotten, so an earlier false alarm cannot
            // lengthen the warning. With alarms from 40 to 45 s and again from 60 s, an escape at
            // 66 s counts as 6 s of warning, not 26. Once the alert shows, the start is kept even
            // if the alarm has gone off in that same frame.
            if (!alarm.ActiveInHierarchy && !alert.ActiveSelf) warnedAt = -1f;
            return alert.ActiveSelf;
        }, 300f, what: "someone escapes at last");

        Assert.True(warnedAt >= 0f, "the alarm was on when the prisoner got out");
        Assert.True(t - warnedAt > 3f, $"warned only {t - warnedAt:0.0} s before");
        Assert.NotNull(warnedOf);
        // The pointer's target was stored when the alarm began, so this checks whom it pointed at
        // then, not at the moment of escape.
        Assert.True(warnedOf!.CompareTag("run") || warnedOf.CompareTag("companion"));
        Assert.Equal("ALARM: a prisoner heads for the gate! Shoot him", Text("ControlsCanvas/MissionPanel/Alarm/Text"));
        Assert.Equal("ESCAPEE", warnedOf.Transform.Find("Marker")!.SceneObject.GetComponent<TextMeshLabel>()!.text);
    }

    [Fact]
    public void Hunt_TheAlarmAndThePointerWarnOfTheKiller_BeforeTheKnifeLands()
    {
        var c = h.StartLevel(TestLevels.Hunt);
        PeopleAway(TestLevels.Hunt);
        Assert.Equal("Protect the woman at the crossing", Text("ControlsCanvas/MissionPanel/Objective"));
        var alarm = h.Get("ControlsCanvas/MissionPanel/Alarm");
        var killer = h.Get(TestLevels.HuntMission + "/Killer");
        var pointer = h.Get("ControlsCanvas/ThreatPointer").GetComponent<screenPointer>()!;
        h.Seconds(2f);
        Assert.False(alarm.ActiveInHierarchy, "nobody comes for her yet");

        // Stalking is started by hand, so the test does not have to wait for a train to trip the
        // alarm.
        killer.GetComponent<stalkVictim>()!.beginStalking();
        h.Until(() => alarm.ActiveInHierarchy, 30f, what: "the alarm goes off as the killer closes in");
        // The order is the point: the HUD alarm must be on while the level is still undecided, and
        // the loss may follow within the next 40 s.
        Assert.False(c.gameOver, LevelHelpers.Summary(c));
        Assert.Same(killer, pointer.Target);
        Assert.StartsWith("KILLER", pointer.caption!.text);
        h.Until(() => c.gameOver, 40f, what: "left alone, the knife lands");
    }

    [Fact]
    public void MissionPeople_Bleed_WhenHit_AndBurstWhenTheyFall_AsTheDeadDo()
    {
        h.StartLevel(TestLevels.Yard);
        PeopleAway(TestLevels.Yard);
        var prisoner = h.Get(YardPath + "Prisoner2");
        // Bursts are counted over the whole scene, so each check compares with the count just
        // before it rather than with a fixed number.
        var before = h.Runtime.FindComponents<ParticleBurst>().Count;
        prisoner.SendMessage("ApplyDamage", 25);
        h.Step();
        var hit = h.Runtime.FindComponents<ParticleBurst>().Count;
        Assert.True(hit > before, "a hit shows blood");
        prisoner.SendMessage("ApplyDamage", 100);
        h.Step();
        Assert.True(prisoner.IsRemoved);
        Assert.True(h.Runtime.FindComponents<ParticleBurst>().Count > hit, "the fall shows its burst");
        // Two hits landed but one kill is counted: the first, of 25, wounded the prisoner without
        // stopping him.
        Assert.Equal(1, h.State.targetsKilled);
    }

    [Fact]
    public void ControlsSheet_OfAMissionLevel_HasALineForTheMission()
    {
        h.StartLevel(TestLevels.Yard);
        var sheet = h.Runtime.FindComponent<Outbreak.Game.Frontend.Controls.controlsSheet>()!;
        // The sheet is opened first and its text read straight after, with no frame stepped in
        // between.
        sheet.open();
        Assert.Contains("Missions (7, 9): shoot the marked", sheet.actions!.text);
    }
}
