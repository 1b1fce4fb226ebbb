/*
 * Works the options screen as a player would, by mouse, keyboard and gamepad, from the main menu
 * and from a paused level. Changes must reach the stored settings, the labels on the page and the
 * system that uses them: audio, key bindings, or the aim of the gun. Several tests change a
 * setting in the menu and then load a level in the same harness, relying on the stored settings to
 * carry over. Others check that the back key closes one layer at a time.
 */
using Outbreak.Engine.Audio;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;
using Outbreak.Game.Frontend.OptionsPage;
using Outbreak.Game.Options;
using Outbreak.Game.State;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>The options screen on the real main menu and level scene: opened, used, closed by the back key.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    private readonly Harness game = new();

    public void Dispose() => game.Dispose();

    private optionsScreen Options => game.Get<optionsScreen>("Options");

    /// <summary>
    /// Holds the key down over several frames, unlike a tap, then runs one more frame so that the
    /// release is seen too.
    /// </summary>
    private void HoldKey(Key key, int frames)
    {
        game.Input.Hold(key);
        game.Step(frames);
        game.Input.Release(key);
        game.Step();
    }

    private gameControler StartLevel()
    {
        game.Settings.SetInt(gameConstants.Level, TestLevels.First);
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Settings.SetInt(gameConstants.showIndication, 2);
        game.Load(game.LevelSceneIndex);
        return gameControler.Instance!;
    }

    [Fact]
    public void MainMenu_OptionsButton_Opens_AndAHeldBackKeyClosesItWithoutTheExitPanel()
    {
        game.Load(1);
        game.Click("OptionsBtn");
        Assert.True(Options.IsOpen);

        // The options close while Escape is still down, so for the remaining frames the menu
        // underneath sees a held back key; it must not take that as a request to quit.
        HoldKey(Key.Escape, 10);

        Assert.False(Options.IsOpen);
        Assert.False(game.Get("MenuCanvas/ExitBox").ActiveSelf, "MenuCanvas/ExitBox is shown");
        Assert.True(game.Get("MenuCanvas/PlayBox").ActiveSelf, "MenuCanvas/PlayBox is not shown");
    }

    [Fact]
    public void VolumeButtons_StoreTheVolume_AndTheAudioFollowsAtOnce()
    {
        game.Load(1);
        game.Click("OptionsBtn");
        game.ClickPath("Options/Canvas/Panel/SettingsPage/Music/Down");
        game.ClickPath("Options/Canvas/Panel/SettingsPage/Music/Down");
        game.ClickPath("Options/Canvas/Panel/SettingsPage/Effects/Down");

        // Each press takes off 10: music goes 80, 70, 60 and effects 100, 90. The audio system
        // holds the same values as fractions, 0.6 and 0.9.
        Assert.Equal(60, ProgramSettings.MusicVolume(game.Settings));
        Assert.Equal("60", game.Get<Label>("Options/Canvas/Panel/SettingsPage/Music/Value").text);
        var audio = game.Runtime.GetSystem<AudioSystem>();
        Assert.Equal(0.6f, audio.MusicVolume, 4);
        Assert.Equal(0.9f, audio.EffectsVolume, 4);
    }

    [Fact]
    public void Toggles_FlipTheStoredSwitch_AndShowIt()
    {
        game.Load(1);
        game.Click("OptionsBtn");
        game.ClickPath("Options/Canvas/Panel/SettingsPage/Invert/Toggle");
        game.ClickPath("Options/Canvas/Panel/SettingsPage/Detail/Toggle");

        Assert.True(ProgramSettings.InvertAim(game.Settings));
        Assert.Equal("On", game.Get<Label>("Options/Canvas/Panel/SettingsPage/Invert/Toggle/Caption").text);
        Assert.Equal(DrawDetail.Low, ProgramSettings.Detail(game.Settings));

        // Both switches are away from their defaults by now, so the reset has to restore each of
        // them.
        game.ClickPath("Options/Canvas/Panel/SettingsPage/ResetBtn");
        Assert.False(ProgramSettings.InvertAim(game.Settings));
        Assert.Equal(DrawDetail.High, ProgramSettings.Detail(game.Settings));
    }

    [Fact]
    public void PausePopUp_OptionsButton_Opens_AndTheBackKeyClosesOnlyTheOptions()
    {
        var c = StartLevel();
        game.Click("PauseBtn");
        game.Click("PauseOptionsBtn");
        Assert.True(Options.IsOpen);

        // Two layers are open, the options over the pause pop-up. The first Escape may close only
        // the upper one, and the second resumes play.
        game.TapKey(Key.Escape);
        Assert.False(Options.IsOpen);
        Assert.True(c.gamePause, LevelHelpers.Summary(c));

        game.TapKey(Key.Escape);
        Assert.False(c.gamePause, LevelHelpers.Summary(c));
    }

    [Fact]
    public void Rebinding_ThroughTheKeysPage_RefusesAClash_AndTheTrainAnswersTheNewKey()
    {
        game.Load(1);
        game.Click("OptionsBtn");
        game.Click("KeysTab");
        game.Click("Key_speedUp");
        Assert.Equal(KeyBindings.SpeedUp, Options.CapturingAction);

        // C already belongs to the camera action, so it is refused: the message names that action,
        // the old binding stays, and the capture remains open for another key.
        game.TapKey(Key.C);
        Assert.Equal(KeyBindings.SpeedUp, Options.CapturingAction);
        Assert.Contains("\"Chase / gun view\"", game.Get<Label>("Options/Canvas/Panel/KeysPage/Message").text);
        Assert.Equal("W / Up", KeyBindings.Describe(game.Settings, KeyBindings.SpeedUp));

        game.TapKey(Key.I);
        Assert.Null(Options.CapturingAction);
        Assert.Equal("I", game.Get("Key_speedUp").GetComponentInChildren<Label>()!.text);
        // the second key is kept, and is rebound on its own button
        Assert.Equal("Up", game.Get("Key2_speedUp").GetComponentInChildren<Label>()!.text);
        Assert.Equal("I / Up", KeyBindings.Describe(game.Settings, KeyBindings.SpeedUp));
        game.Click("Key2_speedUp");
        // The second button captures for its own slot, and the clash check must hold there as
        // well.
        Assert.Equal(KeyBindings.SecondSlot, Options.CapturingSlot);
        game.TapKey(Key.C);
        Assert.Contains("\"Chase / gun view\"", game.Get<Label>("Options/Canvas/Panel/KeysPage/Message").text);
        game.TapKey(Key.K);
        Assert.Equal("I / K", KeyBindings.Describe(game.Settings, KeyBindings.SpeedUp));
        game.ClickPath("Options/Canvas/Panel/BackBtn");

        // The level is loaded in the same harness, so it runs with the bindings just stored.
        var c = StartLevel();
        game.Until(() => c.gameCanvas[0].IsActiveAndEnabled, what: "the controls");
        var slider = c.TrainSlider!;
        var start = slider.value;
        game.Input.Hold(Key.W);
        game.Step(20);
        game.Input.Release(Key.W);
        // W was replaced by I, so holding it must leave the slider exactly where it was.
        Assert.Equal(start, slider.value);
        game.Input.Hold(Key.I);
        game.Step(20);
        game.Input.Release(Key.I);
        Expect.Above(slider.value, start);
        var afterMain = slider.value;
        game.Input.Hold(Key.K);
        game.Step(20);
        game.Input.Release(Key.K);
        Expect.Above(slider.value, afterMain);
    }

    [Fact]
    public void Rebinding_EscapeCancels_AndTheHintsNameTheBoundKeys()
    {
        game.Load(1);
        var hint = game.Get<Label>("MenuCanvas/Hint");
        Assert.Equal("Esc: quit", hint.text);
        game.Click("OptionsBtn");
        game.Click("KeysTab");
        game.Click("Key_camera");
        // During a capture Escape only cancels it: the binding stays C and the options stay open.
        game.TapKey(Key.Escape);
        Assert.Null(Options.CapturingAction);
        Assert.True(Options.IsOpen);
        Assert.Equal("C", KeyBindings.Describe(game.Settings, KeyBindings.Camera));

        game.Click("Key_back");
        game.TapKey(Key.Q);
        // This is the label fetched before the change, so the hint must be rewritten in place,
        // without loading the menu again.
        Assert.Equal("Q: quit", hint.text);
        // With no capture running, the newly bound Q acts as the back key and closes the options.
        game.TapKey(Key.Q);
        Assert.False(Options.IsOpen);

        game.Click("OptionsBtn");
        game.Click("KeysTab");
        game.Click("ResetKeysBtn");
        Assert.Equal("Esc: quit", hint.text);
    }

    [Fact]
    public void Keyboard_MovesThroughTheMainMenu_AndEnterOpensTheOptionsOnItsFirstButton()
    {
        game.Load(1);
        game.Step(3);
        Assert.Equal("PlayBtn", game.UI.Focused?.SceneObject.Name);
        game.TapKey(Key.Down);
        Assert.Equal("OptionsBtn", game.UI.Focused?.SceneObject.Name);
        game.TapKey(Key.Enter);
        Assert.True(Options.IsOpen);
        game.Step();
        Assert.Equal("Options/Canvas/Panel/SettingsPage/Music/Down", game.UI.Focused?.SceneObject.Path);

        // Enter presses the focused Down button, which takes the music volume one step down from
        // 80 to 70.
        game.TapKey(Key.Enter);
        Assert.Equal(70, ProgramSettings.MusicVolume(game.Settings));
        game.TapKey(Key.Escape);
        Assert.False(Options.IsOpen);
        // Closing the options must give the focus back to the button that opened them, or keyboard
        // players would lose their place.
        Assert.Equal("OptionsBtn", game.UI.Focused?.SceneObject.Name);
    }

    [Fact]
    public void PlayingALevel_TheArrowsDriveTheTrain_NotAMenuFocus()
    {
        var c = StartLevel();
        game.Until(() => c.gameCanvas[0].IsActiveAndEnabled, what: "the controls");
        var start = c.TrainSlider!.value;
        game.Input.Hold(Key.Up);
        game.Step(20);
        game.Input.Release(Key.Up);
        // The Up arrow moves the focus in menus and speeds the train up in play; having no focus
        // here shows that only the train took it.
        Assert.Null(game.UI.Focused);
        Expect.Above(c.TrainSlider.value, start);
    }

    [Fact]
    public void Gamepad_DPadAndA_UseTheMenu_AndBClosesTheOptions()
    {
        game.Load(1);
        // A press is one frame with the button down and one with it up. The pad stays connected in
        // between, so the next call counts as a new press and not as a held button.
        void Pad(GamepadButtons b)
        {
            game.Input.SetGamepad(new GamepadState { Connected = true, Buttons = b });
            game.Step();
            game.Input.SetGamepad(new GamepadState { Connected = true });
            game.Step();
        }
        game.Step(3);
        Pad(GamepadButtons.DPadDown);
        Assert.Equal("OptionsBtn", game.UI.Focused?.SceneObject.Name);
        Pad(GamepadButtons.South);
        Assert.True(Options.IsOpen);
        Pad(GamepadButtons.East);
        Assert.False(Options.IsOpen);
        Assert.False(game.Get("MenuCanvas/ExitBox").ActiveSelf, "MenuCanvas/ExitBox is shown");
    }

    /// <summary>
    /// The last two columns are factors on the upright turn: sensitivity scales both axes, while
    /// inversion flips only the sign of the pitch. So 0.5 inverted gives 0.5 for yaw and -0.5 for
    /// pitch.
    /// </summary>
    [Theory]
    // sensitivity, inverted → how far the gun turns (yaw, pitch) for the same mouse movement, against 1× upright
    [InlineData(2f, false, 2f, 2f)]
    [InlineData(1f, true, 1f, -1f)]
    [InlineData(0.5f, true, 0.5f, -0.5f)]
    public void GunView_AimFollowsTheSensitivityAndInversion(float sensitivity, bool inverted, float yawShare, float pitchShare)
    {
        (float Yaw, float Pitch) Turn()
        {
            var c = StartLevel();
            game.Until(() => c.gameCanvas[0].IsActiveAndEnabled, what: "the controls");
            // C switches to the gun view, and the cross-hair flag confirms it before any turn is
            // measured.
            game.TapKey(Key.C);
            Assert.True(GameManager.Instance.showGameCrossHair);
            var gun = c.weaponScript!.Transform;
            var before = gun.LocalEulerAngles;
            game.Input.HoldAxis("Camera X", 0.5f);
            game.Input.HoldAxis("Camera Y", 0.5f);
            game.Step(4);
            // The axes stay held until cleared, so without this they would still be turning the
            // gun in the second run.
            game.Input.ClearAllAxes();
            var after = gun.LocalEulerAngles;
            // Maps angles above 180 to negative ones, so a small turn across zero stays small:
            // from 0 to 358 counts as -2, not 358.
            static float Signed(float d) => d > 180f ? d - 360f : d;
            return (Signed(after.Y) - Signed(before.Y), Signed(after.X) - Signed(before.X));
        }
        // The baseline has to be measured before the settings change, since they are stored in the
        // same harness and affect each later run.
        var upright = Turn();
        // If the gun did not turn at all, 0 times any share would equal 0 and the comparison below
        // would prove nothing.
        Assert.NotEqual(0f, upright.Yaw);
        Assert.NotEqual(0f, upright.Pitch);

        ProgramSettings.SetAimSensitivity(game.Settings, sensitivity);
        ProgramSettings.SetSwitch(game.Settings, ProgramSettings.InvertAimKey, inverted);
        var turned = Turn();

        Assert.Equal(upright.Yaw * yawShare, turned.Yaw, 3);
        Assert.Equal(upright.Pitch * pitchShare, turned.Pitch, 3);
    }
}
