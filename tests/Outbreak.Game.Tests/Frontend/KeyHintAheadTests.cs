using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Options;

namespace Outbreak.Game.Tests.Frontend;

/// <summary>
/// A level's hidden hints are filled as the level starts: shown later in play they make no text then, and a key
/// rebound while they were hidden still shows.
/// </summary>
public sealed class KeyHintAheadTests
{
    private const string Hint = "OpeningHint";

    [Fact]
    public void AHiddenHintShownInPlay_MakesNoText()
    {
        using var game = new Harness();
        game.StartLevel(TestLevels.First);
        var hint = game.Find(Hint) ?? throw new InvalidOperationException($"no {Hint} in the level");
        Assert.False(hint.ActiveSelf);
        // the level's own hints have been shown and hidden once: what is left to pay is this one's
        hint.SetActive(true);
        hint.SetActive(false);
        game.StartLevel(TestLevels.First);
        hint = game.Find(Hint)!;
        var before = GC.GetAllocatedBytesForCurrentThread();
        hint.SetActive(true);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(KeyBindings.Describe(game.Runtime.Settings, KeyBindings.SpeedUp), hint.GetComponent<Label>()!.text, StringComparison.Ordinal);
        // its listener and the label's own bookkeeping; filling the text here cost well over a kilobyte
        Assert.True(made < 512, $"showing the hint allocated {made} B");
    }

    [Fact]
    public void AKeyReboundWhileTheHintWasHidden_Shows()
    {
        using var game = new Harness();
        game.StartLevel(TestLevels.First);
        var hint = game.Find(Hint)!;
        Assert.Null(KeyBindings.TryBind(game.Runtime.Settings, KeyBindings.SpeedUp, Key.I));
        hint.SetActive(true);
        var text = hint.GetComponent<Label>()!.text;
        Assert.Contains("I / Up", text, StringComparison.Ordinal);
    }
}
