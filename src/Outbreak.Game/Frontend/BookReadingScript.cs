using System.Collections;
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

/// <summary>
/// Types the level's briefing into the level controller's story text, one character at a time, each time
/// its object becomes active; which of <see cref="story"/> is the level record's "story". Typing appends to what the text shows and follows the time scale.
/// </summary>
public sealed class BookReadingScript : Component
{
    public string[] story = ["Start Mission", "Start Mission", "Start Mission"];
    public gameControler? GameControler;
    /// <summary>Seconds before the first character.</summary>
    public float waitTime1 = 0.1f;
    /// <summary>Seconds after each character.</summary>
    public float waitTime2 = 0.05f;
    /// <summary>Seconds of the book button's sequence.</summary>
    public float waitTime3 = 0.1f;
    public int i;

    // named by the game's design, read by nothing (no sequence waits on it)
    public float waitTime4 = 0.05f;

    protected override void OnEnabled()
    {
        i = Train.LevelLookup.Entry(Runtime)?.Story ?? 0;
        StartSequence(AutoTypeLion1());
    }

    protected override void OnFirstTick() => GameControler = Runtime.FindComponent<gameControler>();

    private IEnumerator AutoTypeLion1()
    {
        yield return Wait.Seconds(waitTime1);
        var text = i >= 0 && i < story.Length ? story[i] ?? string.Empty : string.Empty;
        foreach (var ch in text)
        {
            var label = (GameControler ?? gameControler.Instance)?.storyText;
            if (label is not null) label.text += ch;
            yield return Wait.Seconds(waitTime2);
        }
    }

    public void btnBook() => StartSequence(AutoTypeLion2());

    private IEnumerator AutoTypeLion2()
    {
        yield return Wait.Seconds(waitTime3);
    }
}
