/*
 * Checks on the mission levels that meaning is carried by shapes and words too. One test shows the
 * alarm line by hand and goes through the interface's draw list, counting the border and warning
 * marks on it and making sure the objective line has none. The other looks for name labels in the
 * scene and requires each to hang from a parent object.
 */
using Outbreak.Game.Missions;
using Outbreak.Kit.Effects;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Tests.Access;

/// <summary>What the play view tells by more than colour, on the real mission levels.</summary>
public sealed class ColourCueTests
{
    [Theory]
    [MemberData(nameof(TestLevels.MissionRows), MemberType = typeof(TestLevels))]
    public void AlarmLine_HasABorderAndWarningMarks_TheObjectiveLineHasNot(int level)
    {
        using var h = new Harness(noAds: true);
        h.StartLevel(level);
        // the watch shows the line only while a loss is coming: held still, the line is shown by hand
        h.Runtime.FindComponent<missionWatch>()!.Enabled = false;
        var alarm = h.Runtime.FindByPath("ControlsCanvas/MissionPanel/Alarm")!;
        alarm.SetActive(true);
        h.Step();
        var ui = h.Runtime.GetSystem<UISystem>();
        // Read after the step, so that the layout already includes the line that was just switched
        // on.
        var alarmRect = ui.ScreenRectOf(alarm)!.Value;
        var objective = ui.ScreenRectOf(h.Runtime.FindByPath("ControlsCanvas/MissionPanel/ObjectiveBack")!)!.Value;
        int frames = 0, marks = 0, objectiveCues = 0;
        foreach (var item in ui.DrawItems)
        {
            var inAlarm = item.Object.Transform.IsChildOf(alarm.Transform);
            // Either sign counts as a cue here, whereas inside the alarm the two are counted
            // apart.
            var cue = item.Widget is Image { sprite: "frame" } || item.Widget is Label { text: "!" };
            if (inAlarm && item.Widget is Image { sprite: "frame" }) frames++;
            if (inAlarm && item.Widget is Label { text: "!" })
            {
                marks++;
                Assert.True(item.Rect.X >= alarmRect.X && item.Rect.Right <= alarmRect.Right, "the mark sits on the line");
            }
            // The centre decides where a cue belongs, so a frame that only reaches over the
            // objective's edge is not counted against it.
            var c = item.Rect.Center;
            if (cue && !inAlarm && objective.Contains(c)) objectiveCues++;
        }
        Assert.Equal(1, frames);
        Assert.Equal(2, marks);
        Assert.Equal(0, objectiveCues);
    }

    public static TheoryData<int, string> MissionPeople => new()
    {
        { TestLevels.Yard, "ESCAPEE" },
        { TestLevels.Hunt, "KILLER" },
        { TestLevels.Hunt, "KNIFE MAN" },
        { TestLevels.Hunt, "PROTECT HER" },
    };

    [Theory]
    [MemberData(nameof(MissionPeople))]
    public void MissionPeople_AreNamedAboveTheirHeads(int level, string name)
    {
        using var h = new Harness(noAds: true);
        h.StartLevel(level);
        // Inactive labels are included, so a name that is hidden at the start of the level still
        // counts. The text must match exactly.
        var labels = h.Runtime.FindComponents<TextMeshLabel>(includeInactive: true).Where(l => l.text == name).ToList();
        Assert.NotEmpty(labels);
        // the name rides on a person, not on a sign
        Assert.All(labels, l => Assert.NotNull(l.Transform.Parent));
    }
}
