/*
 * Starts the first level with its real HUD and checks what citizenWatch shows as its citizen is
 * hunted, struck, saved or killed. The tests reach each state quickly by warping a NavAgent or
 * sending ApplyDamage, then step frames so that the watch can react. The warning line, the marker
 * over the citizen and the arrow at the screen edge work together: the arrow appears only while
 * the citizen is out of view. A death also fills in the controller's end message, so the loss can
 * be explained later.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.UI;
using Outbreak.Game.Combat;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Combat;

/// <summary>Level 1's citizen on the screen: marked when in danger, pointed at from the edge, counted when saved, placed when killed.</summary>
public sealed class CitizenWatchTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The component is looked up at each use, so this works only after a level has loaded.
    /// </summary>
    private citizenWatch Watch => h.Runtime.FindComponent<citizenWatch>()!;

    private SceneObject StartWithCitizen()
    {
        var c = h.StartLevel(TestLevels.First);
        // The watch draws on the controls' canvas, so the tests begin once that is showing.
        h.Until(() => c.gameCanvas[0].IsActiveAndEnabled, 5f, what: "the controls show");
        // Single also guards the counts below: a second citizen in the level would break "Saved
        // 0/1".
        return h.Runtime.FindObjectsWithTag("citizen").Single();
    }

    [Fact]
    public void HuntedThenStruckCitizen_IsMarked_TheWarningSaysWhere_AndTheEdgeArrowPointsAtItOffScreen()
    {
        var citizen = StartWithCitizen();
        var marker = citizen.Transform.Find("DangerMarker")!.SceneObject;
        Assert.False(marker.ActiveSelf);
        Assert.Equal("Saved 0/1", Watch.savedText!.text);

        // a zombie brought near the waiting citizen goes for it
        var zombie = h.Runtime.FindComponents<zombieHandler2>().First();
        // An offset of 14 by 14 is about 20 units, inside the 30 at which a zombie picks a
        // citizen. Warp moves the agent itself, so navigation goes on from the new spot.
        zombie.GetComponent<NavAgent>()!.Warp(citizen.Transform.Position + new Vector3(14f, 0f, 14f));
        h.Until(() => marker.ActiveSelf, 5f, what: "the hunted citizen is marked");
        Assert.True(Watch.warning!.ActiveSelf);
        Assert.Contains("Zombies after a citizen: ", Watch.warningText!.text);
        Assert.Contains("ahead", Watch.warningText.text);
        Assert.Contains("left of the line", Watch.warningText.text);

        // struck: under attack; with the gun turned away from it, the arrow stands at the left edge
        citizen.SendMessage("ApplyDamage", 1, requireReceiver: true);
        h.Input.TapKey(Key.C);
        h.Step();
        var gun = h.Controller.weaponScript!.Transform;
        // Turning the gun 85 degrees swings the view off the citizen, which leaves it beyond the
        // left edge.
        gun.LocalEulerAngles = new Vector3(0f, 85f, 0f);
        h.Step(2);
        Assert.True(Watch.UnderAttack);
        Assert.Same(citizen, Watch.Endangered);
        Assert.Contains("Citizen under attack: ", Watch.warningText.text);
        Assert.True(Watch.alarm!.isPlaying, "the alarm sounds as the citizen comes under attack");
        Assert.True(Watch.edgeArrow!.ActiveSelf, "the edge arrow shows the citizen off the screen");
        Assert.Equal("<", Watch.edgeGlyph!.text);
        // The arrow is held edgeMargin in from the border, so an X equal to that margin means the
        // left edge.
        Assert.Equal(Watch.edgeMargin, Watch.ArrowAt.X, 1f);
        Assert.EndsWith(" m", Watch.edgeDistance!.text);

        // turned back onto it, the marker says enough
        gun.LocalEulerAngles = Vector3.Zero;
        h.Step(2);
        Assert.False(Watch.edgeArrow.ActiveSelf);
        Assert.True(marker.ActiveSelf);
    }

    [Fact]
    public void SavedCitizen_CountsOnTheHud_AndFlashes()
    {
        var citizen = StartWithCitizen();
        var body = h.Get(TestLevels.Body(TestLevels.First)).Transform.Position;
        // Three units from the train body is near enough to be saved at once, without the run.
        citizen.GetComponent<NavAgent>()!.Warp(body + new Vector3(-3f, 0f, 0f));
        h.Until(() => citizen.GetComponent<citizenAI>()!.IsSaved, 3f, what: "the citizen reaches the train");
        // The save happens in the citizen's own update, so one more frame lets the watch and the
        // sound catch up.
        h.Step();
        Assert.True(h.Controller.saveAudio!.isPlaying, "the save sound plays");
        Assert.Equal("Saved 1/1", Watch.savedText!.text);
        Assert.True(Watch.savedFlash!.ActiveSelf);
        // The flash is over within three seconds, while the count has to stay.
        h.Seconds(3f);
        Assert.False(Watch.savedFlash.ActiveSelf);
        Assert.Equal("Saved 1/1", Watch.savedText.text);
    }

    [Fact]
    public void KilledCitizen_TheLossMessageSaysWhereItFell()
    {
        var citizen = StartWithCitizen();
        citizen.SendMessage("ApplyDamage", 100, requireReceiver: true);
        h.Step(2);
        // The watch writes the place of death into the controller's message label ahead of the
        // loss pop-up, so the text is checked before that opens.
        var message = h.Controller.endMsgs[citizenWatch.KilledMessage]!.GetComponent<Label>()!.text;
        Assert.StartsWith("A citizen was killed ", message);
        Assert.Contains(" m ahead, left of the line.", message);
        // the line stays up until the loss pop-up, though the controls are hidden
        Assert.True(h.Controller.gameOver, LevelHelpers.Summary(h.Controller));
        Assert.True(Watch.warning!.ActiveInHierarchy);
        Assert.StartsWith("A citizen was killed ", Watch.warningText!.text);
        // This outlasts the pause before the loss pop-up, which then takes over from the warning
        // line.
        h.Seconds(4.5f);
        Assert.True(h.Controller.popUps[2]!.ActiveSelf);
        Assert.False(Watch.warning.ActiveSelf);
        Assert.True(GameManager.Instance.innocentKilled);
    }
}
