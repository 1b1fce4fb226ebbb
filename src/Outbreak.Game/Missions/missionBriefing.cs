using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.VirtualInput;

namespace Outbreak.Game.Missions;

/// <summary>
/// The briefing a mission level opens with: the level controller's story panel shows this mission's title and
/// text (what to stop, whom not to shoot, where) and the game stands still until the player closes it with
/// its Start button or the confirm key. Sits on the mission's root, so only the level that carries a mission
/// waits for a briefing.
/// </summary>
public sealed class missionBriefing : Component
{
    public string title = "Mission briefing";

    /// <summary>The briefing, shown whole (lines split with \n).</summary>
    public string briefing = string.Empty;

    /// <summary>The briefing is showing and the game waits.</summary>
    public bool IsOpen { get; private set; }

    private gameControler? controller;

    /// <summary>
    /// Opens the briefing of the mission of the level being played, if it has one; false when it has none (play
    /// then starts at once, as in every other level).
    /// </summary>
    public static bool OpenFor(gameControler c)
    {
        var mission = c.Runtime.FindComponent<missionBriefing>();
        if (mission is null || mission.briefing.Length == 0) return false;
        mission.Open(c);
        return true;
    }

    private void Open(gameControler c)
    {
        controller = c;
        IsOpen = true;
        var story = c.Story;
        if (story is not null)
        {
            story.SetActive(true);
            // the story reader would type the level's generic text after ours; the briefing is this mission's
            if (story.GetComponent<Frontend.BookReadingScript>() is { } reader) reader.Enabled = false;
            if (story.Transform.Find("Panel/Title")?.SceneObject.GetComponent<Label>() is { } heading) heading.text = title;
        }
        if (c.storyText is not null) c.storyText.text = Frontend.OptionsPage.keyHint.Fill(Runtime.Settings, briefing);
        Time.TimeScale = 0f;
    }

    protected override void OnFrameTick()
    {
        if (!IsOpen || controller is null) return;
        if (!controller.playGame && CrossPlatformInput.GetButtonDown("Submit")) controller.hidegamestory();
        if (!controller.playGame) return;
        IsOpen = false;
        Time.TimeScale = 1f;
    }
}
