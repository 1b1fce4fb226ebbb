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
        var before = KeyBindings.KeysOf(s, action).ToArray();
        var result = KeyBindings.TryBind(s, action, key);
        Assert.Equal(clash, result?.Id);
        // the second key stays
        var bound = before.Length > 1 && before[1] != key ? new[] { key, before[1] } : new[] { key };
        Assert.Equal(clash is null ? bound : before, KeyBindings.KeysOf(s, action));
    }

    [Theory]
    // action, slot, new key, main and second after
    [InlineData(KeyBindings.SpeedUp, 0, Key.I, "I / Up")]
    [InlineData(KeyBindings.SpeedUp, 1, Key.I, "W / I")]
    [InlineData(KeyBindings.SpeedUp, 0, Key.Up, "Up / W")] // its own second key swaps places
    [InlineData(KeyBindings.SpeedUp, 1, Key.W, "Up / W")]
    [InlineData(KeyBindings.Camera, 1, Key.V, "C / V")] // an action with one default key gets a second
    [InlineData(KeyBindings.Camera, 0, Key.V, "V")]
    public void EachSlot_IsBoundOnItsOwn(string action, int slot, Key key, string after)
    {
        var s = new SettingsStore(null);
        Assert.Null(KeyBindings.TryBind(s, action, key, slot));
        Assert.Equal(after, KeyBindings.Describe(s, action));
    }

    [Fact]
    public void TheSecondKey_CanBeCleared_AndIsKeptClearedOverRestarts()
    {
        var s = new SettingsStore(null);
        KeyBindings.ClearSecond(s, KeyBindings.TurnLeft);
        Assert.Equal("A", KeyBindings.Describe(s, KeyBindings.TurnLeft));
        Assert.Equal("A,None", s.GetString("keys." + KeyBindings.TurnLeft, ""));
        Assert.Equal(Key.None, KeyBindings.KeyOf(s, KeyBindings.TurnLeft, KeyBindings.SecondSlot));
    }

    [Theory]
    // what an earlier version kept, and how it reads now
    [InlineData(KeyBindings.SpeedUp, "I", "I / Up")]      // one key: the main key; the second stays the default
    [InlineData(KeyBindings.SpeedUp, "Up", "Up")]         // the default second is the main key now
    [InlineData(KeyBindings.SpeedUp, "W,Up", "W / Up")]
    [InlineData(KeyBindings.SpeedUp, "I,K", "I / K")]
    [InlineData(KeyBindings.Camera, "V", "V")]
    public void StoredBindings_OfTheOlderForm_AreKept(string action, string stored, string reads)
    {
        var s = new SettingsStore(null);
        s.SetString("keys." + action, stored);
        Assert.Equal(reads, KeyBindings.Describe(s, action));
    }

    [Fact]
    public void AnOldMainKey_WhoseDefaultSecondWasGivenAway_KeepsNoSecond()
    {
        var s = new SettingsStore(null);
        // Up went to "Menu up" only in the menus, but "Back / pause" is everywhere: give it Up, then read speedUp "I"
        s.SetString("keys." + KeyBindings.Back, "Up,None");
        s.SetString("keys." + KeyBindings.FocusUp, "PageUp,None");
        s.SetString("keys." + KeyBindings.SpeedUp, "I");
        Assert.Equal("I", KeyBindings.Describe(s, KeyBindings.SpeedUp));
        Assert.Equal("Up", KeyBindings.Describe(s, KeyBindings.Back));
    }

    [Fact]
    public void ResetToDefaults_BringsEveryActionBack()
    {
        var s = new SettingsStore(null);
        Assert.Null(KeyBindings.TryBind(s, KeyBindings.Camera, Key.V));
        Assert.Null(KeyBindings.TryBind(s, KeyBindings.SpeedUp, Key.C));
        Assert.Null(KeyBindings.TryBind(s, KeyBindings.SpeedUp, Key.K, KeyBindings.SecondSlot));
        Assert.Equal("C / K", KeyBindings.Describe(s, KeyBindings.SpeedUp));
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
    [InlineData("W,Up,S")]
    [InlineData("None,Up")]
    public void StoredNonsense_ReadsAsTheDefault(string stored)
    {
        var s = new SettingsStore(null);
        s.SetString("keys." + KeyBindings.SpeedUp, stored);
        Assert.Equal(new[] { Key.W, Key.Up }, KeyBindings.KeysOf(s, KeyBindings.SpeedUp));
    }

    [Fact]
    public void StoredClash_PutsBothActionsBackToTheirDefaults()
    {
        var s = new SettingsStore(null);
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
            foreach (var k in a.Defaults) Assert.Null(KeyBindings.ClashOf(s, a.Id, k));
        }
    }

    [Fact]
    public void ReadEveryFrame_TheBindingsAreParsedAgainOnlyWhenABindingChanges()
    {
        var s = new SettingsStore(null);
        Assert.Null(KeyBindings.TryBind(s, KeyBindings.SpeedUp, Key.I));
        var keys = KeyBindings.KeysOf(s, KeyBindings.SpeedUp);
        // a level's progress written, a hint seen: the same keys, nothing made
        s.SetInt("currentLevel", 3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = KeyBindings.KeysOf(s, KeyBindings.SpeedUp);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(keys, again);

        Assert.Null(KeyBindings.TryBind(s, KeyBindings.SpeedUp, Key.K));
        Assert.Equal([Key.K, Key.Up], KeyBindings.KeysOf(s, KeyBindings.SpeedUp));
    }
}
