/*
 * Checks the trigger ahead of a junction, which reads the turn slider on contact and throws the
 * junction if the slider is past half-way in the trigger's direction. Each test builds a junction
 * and its trigger in a one-car level, then sends a tagged probe through the spot. The saved
 * showIndication setting decides between the two behaviours: at 1 a right junction stops the train
 * for the tutorial, at 2 the slider is simply read. Contact and release also start a six second
 * delay that returns the slider to 0.
 */
using System.Numerics;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.Rails;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Train;

public sealed class checkTurnTriggerTests : IDisposable
{
    /// <summary>
    /// Trigger and probe share this spot, so a visit here is a contact.
    /// </summary>
    private static readonly Vector3 At = new(30f, 0f, 30f);
    private readonly SmallTrainLevel level = new(1);

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Builds a linked trigger and junction with the tutorial marked as seen, then runs a step
    /// before handing them over. A test that wants the tutorial must set showIndication back to 1
    /// after this call, because the value 2 is written here.
    /// </summary>
    private (checkTurnTrigger Trigger, JunctionSwitch Junction) Junction(TurnDirection dir)
    {
        var junction = level.Game.Runtime.CreateObject("Junction").AddComponent<JunctionSwitch>();
        var trigger = level.Trigger<checkTurnTrigger>("TurnTrigger", At);
        trigger.turnDir = dir;
        trigger.junctionScript = junction;
        level.Game.Runtime.Settings.SetInt(gameConstants.showIndication, 2);
        level.Game.Step();
        return (trigger, junction);
    }

    /// <summary>
    /// Half-way itself is not enough: 0.5 leaves the junction alone and 0.51 throws it. A slider
    /// far over to the other side does nothing either.
    /// </summary>
    [Theory]
    [InlineData(TurnDirection.Right, 0.5f, false)]
    [InlineData(TurnDirection.Right, 0.51f, true)]
    [InlineData(TurnDirection.Right, -0.9f, false)]
    [InlineData(TurnDirection.Left, -0.5f, false)]
    [InlineData(TurnDirection.Left, -0.51f, true)]
    [InlineData(TurnDirection.Left, 0.9f, false)]
    public void Contact_ThrowsTheJunction_OnlyPastHalfWayInItsDirection(TurnDirection dir, float turn, bool thrown)
    {
        var (trigger, junction) = Junction(dir);
        var probe = level.Probe("Car", "train");
        level.TurnSlider.Value = turn;
        level.Visit(probe, At);
        Assert.Equal(thrown, junction.takeBranch);
        Assert.Equal(thrown ? 1 : 0, junction.ToggleCount);
        Assert.Equal(thrown, trigger.once);
    }

    [Fact]
    public void Contact_ThrowsAtMostOnce_ButALaterCarCanStillThrowIt()
    {
        var (_, junction) = Junction(TurnDirection.Right);
        var probe = level.Probe("Car", "train");
        // The slider is still at rest, so this contact throws nothing and must not use up the
        // trigger's one throw.
        level.Visit(probe, At);
        Assert.Equal(0, junction.ToggleCount);
        level.TurnSlider.Value = 1f;
        level.Visit(probe, At);
        // The slider is still fully over, yet the count stays at 1 because the trigger has already
        // thrown.
        level.Visit(probe, At);
        Assert.Equal(1, junction.ToggleCount);
    }

    [Fact]
    public void Contact_OfAnyCollider_ResetsTheTurnSlider6SecondsLater()
    {
        Junction(TurnDirection.Left);
        var zombie = level.Probe("Zombie", "Enemy");
        level.TurnSlider.Value = 0.3f;
        // An enemy's contact starts the delay as well. The slider holds 0.3 after 5.8 seconds and
        // is back at 0 by 6.1.
        level.Visit(zombie, At);
        level.Game.Seconds(5.8f);
        Assert.Equal(0.3f, level.TurnSlider.value);
        level.Game.Seconds(0.3f);
        Assert.Equal(0f, level.TurnSlider.value);
    }

    [Fact]
    public void FirstRightJunction_StopsTheTrainForTheTutorial_AndTheReleaseRestartsIt()
    {
        var (_, junction) = Junction(TurnDirection.Right);
        level.Game.Runtime.Settings.SetInt(gameConstants.showIndication, 1);
        level.TrainSlider.Value = 0.6f;
        level.Follower.speed = 12f;
        var probe = level.Probe("Car", "train");
        level.Visit(probe, At);

        Assert.False(level.Follower.Enabled);
        Assert.True(level.Indications[2].ActiveSelf);
        // The contact itself marks the tutorial as seen, before the player has released anything.
        Assert.Equal(2, level.Game.Runtime.Settings.GetInt(gameConstants.showIndication));
        Assert.Equal(0, junction.ToggleCount);
        var stopped = level.Follower.Distance;
        level.Game.Seconds(2f);
        Assert.Equal(stopped, level.Follower.Distance);
        Assert.Equal(0f, level.Game.State.trainSpeed);

        // a release with the tutorial's slider short of half-way keeps the train waiting
        var tutorial = level.Indications[3].GetComponent<Outbreak.Engine.UI.Slider>()!;
        tutorial.Value = 0.4f;
        level.Controller.ResetTurnSlider();
        Assert.False(level.Follower.Enabled);

        tutorial.Value = 0.8f;
        level.Controller.ResetTurnSlider();
        Assert.True(level.Follower.Enabled);
        Assert.False(level.Indications[2].ActiveSelf);
        // Right after the release the shared speed reads 6, while the follower has kept its own 12
        // through the stop; the next step carries on from 12.
        Assert.Equal(6f, level.Game.State.trainSpeed, 1e-4f);
        level.Game.Step();
        Assert.Equal(12f, level.Follower.speed, 0.1f);
        Expect.Above(level.Follower.Distance, stopped);

        // the tutorial is shown once: the next right junction only reads the slider
        level.Visit(probe, At);
        Assert.True(level.Follower.Enabled);
    }

    [Fact]
    public void ResetTurnSlider_SetsTheTurnSliderBackTo0_6SecondsAfterTheRelease()
    {
        level.TurnSlider.Value = -0.8f;
        level.Controller.ResetTurnSlider();
        // The release does not move the slider at once: it holds -0.8 at 5.9 seconds and reads 0
        // by 6.05.
        level.Game.Seconds(5.9f);
        Assert.Equal(-0.8f, level.TurnSlider.value);
        level.Game.Seconds(0.15f);
        Assert.Equal(0f, level.TurnSlider.value);
    }
}
