/*
 * The tests call the static KeyBindings methods on a fresh SettingsStore each, so a binding made
 * in one does not reach another. Some go through TryBind, which checks for clashes; others write
 * the stored string directly, to see what KeysOf makes of text that TryBind did not produce.
 */
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Game.Options;

namespace Outbreak.Game.Tests.Options;

/// <summary>Rebinding: a key used by another action in the same place is refused; stored nonsense reads as the defaults.</summary>
public sealed class KeyBindingsTests
{
    [Theory]
    // action, new key, action it clashes with (null: bound)
    [InlineData(KeyBindings.SpeedUp, Key.C, KeyBindings.Camera)]
    [InlineData(KeyBindings.SpeedUp, Key.Escape, KeyBindings.Back)]
    [InlineData(KeyBindings.Shoot, Key.F11, KeyBindings.Fullscreen)]
    [InlineData(KeyBindings.Confirm, Key.Left, KeyBindings.PageLeft)]
    [InlineData(KeyBindings.SpeedUp, Key.W, null)]
    [InlineData(KeyBindings.SpeedUp, Key.I, null)]
    // the menus and the levels are used apart: Enter may drive the train, Left may page a menu
    [InlineData(KeyBindings.Shoot, Key.Enter, null)]
    [InlineData(KeyBindings.PageLeft, Key.A, null)]
    public void TryBind_RefusesAClashInTheSamePlace(string action, Key key, string? clash)
    {
        var s = new SettingsStore(null);
        // Copied before the attempt, because a refused key must leave the action's keys as they
        // were.
        var before = KeyBindings.KeysOf(s, action).ToArray();
        var result = KeyBindings.TryBind(s, action, key);
        Assert.Equal(clash, result?.Id);
        // A successful bind replaces the whole list: SpeedUp starts with W and Up, and binding W
        // leaves W alone.
        Assert.Equal(clash is null ? new[] { key } : before, KeyBindings.KeysOf(s, action));
    }

    [Fact]
    public void ResetToDefaults_BringsEveryActionBack()
    {
        var s = new SettingsStore(null);
        // Camera has to give up C first, or SpeedUp would be refused it.
        Assert.Null(KeyBindings.TryBind(s, KeyBindings.Camera, Key.V));
        Assert.Null(KeyBindings.TryBind(s, KeyBindings.SpeedUp, Key.C));
        Assert.Equal("C", KeyBindings.Describe(s, KeyBindings.SpeedUp));
        KeyBindings.ResetToDefaults(s);
        Assert.Equal("W / Up", KeyBindings.Describe(s, KeyBindings.SpeedUp));
        Assert.Equal("C", KeyBindings.Describe(s, KeyBindings.Camera));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Banana")]
    [InlineData("W,Nope")]
    [InlineData("7")]
    [InlineData("None")]
    [InlineData("LeftAlt")]
    public void StoredNonsense_ReadsAsTheDefault(string stored)
    {
        var s = new SettingsStore(null);
        // Keys are stored as comma-separated names under the action's id. One bad name discards
        // the whole list: "W,Nope" does not keep W.
        s.SetString("keys." + KeyBindings.SpeedUp, stored);
        Assert.Equal(new[] { Key.W, Key.Up }, KeyBindings.KeysOf(s, KeyBindings.SpeedUp));
    }

    [Fact]
    public void StoredClash_PutsBothActionsBackToTheirDefaults()
    {
        var s = new SettingsStore(null);
        // Written past TryBind's check, this gives SpeedUp the key that Camera has by default.
        s.SetString("keys." + KeyBindings.SpeedUp, "C");
        Assert.Equal(new[] { Key.W, Key.Up }, KeyBindings.KeysOf(s, KeyBindings.SpeedUp));
        Assert.Equal(new[] { Key.C }, KeyBindings.KeysOf(s, KeyBindings.Camera));
    }

    [Fact]
    public void DefaultTable_HasNoClash()
    {
        var s = new SettingsStore(null);
        foreach (var a in KeyBindings.Actions)
        {
            // The action's own id is passed along, so a key it already holds does not count
            // against it.
            foreach (var k in a.Defaults) Assert.Null(KeyBindings.ClashOf(s, a.Id, k));
        }
    }
}
