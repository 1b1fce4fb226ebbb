/*
 * Brings about real events in a level, such as a struck hull, a hurt citizen or a boarding zombie,
 * and reads the caption strip to see which lines came up. The train theory picks its event by the
 * caption's own text, then checks the strip's history, its panel and how long the line stays. A
 * second test does the same for a crash on the rider level. The last one raises two lines by hand
 * and measures the strip against the window and the other controls.
 */
using System.Numerics;
using Outbreak.Engine.UI;
using Outbreak.Game.Combat;
using Outbreak.Game.Frontend;
using Outbreak.Game.Frontend.Captions;
using Outbreak.Game.Options;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Missions;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Access;

/// <summary>Captions on the real level scene: each sound that tells something raises its line, only with captions on, placed clear of the crosshair and the levers.</summary>
public sealed class CaptionTests
{
    /// <summary>
    /// The rows with false prove that the same event raises nothing while captions are off.
    /// </summary>
    public static TheoryData<string, bool> TrainSounds => new()
    {
        { CaptionText.TrainStruck, true },
        { CaptionText.TrainStruck, false },
        { CaptionText.CitizenHurt, true },
        { CaptionText.CitizenSaved, true },
        { CaptionText.CitizenAlarm, true },
        { CaptionText.CitizenAlarm, false },
        { CaptionText.ZombieBoarding, true },
        { CaptionText.ZombieBoarding, false },
    };

    [Theory]
    [MemberData(nameof(TrainSounds))]
    public void TrainLevelSound_RaisesItsCaption_OnlyWithCaptionsOn(string caption, bool captions)
    {
        using var h = new Harness(noAds: true);
        // Stored before the level starts. In the off case the key is left unset, so those rows
        // also cover the default.
        if (captions) ProgramSettings.SetSwitch(h.Settings, ProgramSettings.CaptionsKey, true);
        var c = h.StartLevel(TestLevels.First);
        var strip = h.Runtime.FindComponent<captionStrip>()!;
        var train = c.trainBodies[0]!;
        switch (caption)
        {
            // The hull's damage manager may sit on the train body or on a child, even an inactive
            // one, so both places are tried.
            case CaptionText.TrainStruck:
                (train.GetComponent<DamageManager>() ?? train.GetComponentInChildren<DamageManager>(includeInactive: true))!.ApplyDamage(6);
                break;
            case CaptionText.CitizenHurt:
                Citizen(h).GetComponent<DamageManager>()!.ApplyDamage(1);
                break;
            case CaptionText.CitizenAlarm:
                h.Until(() => c.gameCanvas[0].IsActiveAndEnabled, 5f, what: "the controls show");
                // a zombie brought near the waiting citizen hunts it, then strikes it
                var citizen = Citizen(h);
                var hunter = h.Runtime.FindComponents<zombieHandler2>().First();
                // The offset of 14 on both axes puts the zombie about 19.8 units from the citizen,
                // near enough to start a hunt but not on top of it.
                hunter.agent!.Warp(citizen.Transform.Position + new Vector3(14f, 0f, 14f));
                // The marker is the sign that the hunt has begun. The blow is sent only after it
                // shows, so the citizen is already hunted when struck.
                var marker = citizen.Transform.Find("DangerMarker")!.SceneObject;
                h.Until(() => marker.ActiveSelf, 5f, what: "the hunted citizen is marked");
                citizen.SendMessage("ApplyDamage", 1, requireReceiver: true);
                // a key closes the opening card, and the watch over the citizens runs
                h.Input.TapKey(Engine.Input.Key.C);
                h.Step(2);
                break;
            case CaptionText.CitizenSaved:
                // The citizen is put straight onto the train instead of walking there, and a few
                // steps let the game notice it.
                Citizen(h).Transform.Position = train.Transform.Position;
                h.Step(3);
                break;
            case CaptionText.ZombieBoarding:
                // the citizens out of the way, so the zombie makes for the train
                c.citizens.Clear();
                var zombie = h.Runtime.FindComponents<zombieHandler2>().First();
                zombie.mainTarget = train;
                // out of reach, so it sees the train and runs for it
                var warped = zombie.agent!.Warp(train.Transform.Position + new Vector3(12f, 0f, 0f));
                // The result is asserted separately, so that a zombie that never boards is
                // reported with its distance, target and position.
                h.RunUntil(() => zombie.stopTween, 10f);
                Assert.True(zombie.stopTween, $"the zombie boards (warped {warped}, {zombie.currDist} from {zombie.mainTarget?.Path}, seen {zombie.playerSeen}, at {zombie.Transform.Position}, train {train.Transform.Position})");
                break;
        }
        h.Step();
        // Compares two truths, so it fails both when a line is missing with captions on and when
        // one appears with captions off.
        Assert.True(captions == strip.History.Contains(caption), $"raised: {string.Join(", ", strip.History)}");
        Assert.Equal(captions, strip.panel!.ActiveSelf);
        if (!captions) return;
        Assert.Contains(caption, strip.label!.text);
        // it stays long enough to read, then goes (a boarded zombie's blows raise lines of their own meanwhile)
        h.Seconds(3f);
        // Still there after 3 seconds and gone one second later, so a line has to live for roughly
        // 3 to 4 seconds. A change to the display time must stay inside that span.
        Assert.Contains(caption, strip.Showing);
        h.Seconds(1f);
        Assert.DoesNotContain(caption, strip.Showing);
    }

    [Fact]
    public void RiderKnockedOff_RaisesItsCaption()
    {
        using var game = new Harness();
        var run = game.StartRider(TestLevels.FirstRider);
        // Switched on after the run has started, so the setting has to take effect without a
        // reload of the level.
        ProgramSettings.SetSwitch(run.Game.Settings, ProgramSettings.CaptionsKey, true);
        run.Obstacle("runningCar");
        run.RideInto(3f);
        // Checks the crash itself first, so that a missed obstacle is not mistaken for a missing
        // caption.
        Assert.True(run.Controller.playerGirGya);
        Assert.Contains(CaptionText.KnockedOff, run.Game.Runtime.FindComponent<captionStrip>()!.History);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Caption_IsClearOfTheCrosshairTheLeversAndTheHud(int width, int height)
    {
        using var game = new Harness();
        game.Input.SetWindowSize(width, height);
        ProgramSettings.SetSwitch(game.Settings, ProgramSettings.CaptionsKey, true);
        game.Settings.SetInt(gameConstants.Level, TestLevels.First);
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Settings.SetInt(gameConstants.showIndication, 2);
        game.Load(game.LevelSceneIndex);
        game.Step(3);
        var strip = game.Runtime.FindComponent<captionStrip>()!;
        strip.Show(CaptionText.ZombieBoarding);
        // A second, different line is raised so that the strip is measured with more than one line
        // in it.
        strip.Show(CaptionText.TrainStruck);
        game.Step(2);
        var ui = game.UI;
        var rect = ui.ScreenRectOf(strip.panel!)!.Value;
        Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"{rect} in {width}×{height}");
        // the crosshair is at the centre of the screen, with a margin
        var centre = new Vector2(width / 2f, height / 2f);
        // Y grows downward, so the strip must end above the centre by a tenth of the height. At
        // 720 that means above 360 - 72 = 288, at 1080 above 540 - 108 = 432.
        Assert.True(rect.Bottom < centre.Y - height * 0.1f, $"{rect} reaches the crosshair");
        var c = gameControler.Instance!;
        foreach (var other in new[] { c.turnSlider?.SceneObject, c.TrainSlider?.SceneObject, c.targetText?.SceneObject, c.camBtn?.SceneObject })
        {
            // A control that is absent or has no place on the screen cannot be covered, so it is
            // passed over.
            if (other is null || ui.ScreenRectOf(other) is not { } r) continue;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so edges that merely touch are allowed.
            var overlaps = rect.X < r.Right && r.X < rect.Right && rect.Y < r.Bottom && r.Y < rect.Bottom;
            Assert.False(overlaps, $"caption {rect} covers {other.Path} {r}");
        }
        // the lines are readable: two lines fit at the label's size
        Expect.AtLeast(strip.label!.fontSize, 30);
    }

    /// <summary>
    /// The tag alone is not enough: the object must also carry citizenAI. First throws if the level
    /// has no such object.
    /// </summary>
    private static Engine.Core.SceneObject Citizen(Harness h) =>
        h.Runtime.FindObjectsWithTag(DamageManager.CitizenTag).First(o => o.GetComponent<citizenAI>() is not null);
}
