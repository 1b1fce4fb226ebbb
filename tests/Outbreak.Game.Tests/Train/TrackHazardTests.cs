/*
 * Tests the station and water triggers on the small level built in code, without the repository's
 * content. Station prepares a stop with a given target and kill count, and Stand holds a probe
 * inside it at a chosen speed. The results are read from the controller's win and loss flags, the
 * controls canvas, the end messages and the pop-ups. The follower is switched off in the station
 * tests, so the speed written by Stand is the one the trigger sees.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Train;

namespace Outbreak.Game.Tests.Train;

public sealed class TrackHazardTests
{
    /// <summary>
    /// Clear of the track, which runs along x = 0, and of the place at 500, 500 where probes wait.
    /// </summary>
    private static readonly Vector3 At = new(30f, 0f, 30f);

    private static SmallTrainLevel Station(int target, int kills, string name = "TrainStop1")
    {
        var level = new SmallTrainLevel(1, target);
        level.Trigger<trainFinishPoint>(name, At, 10f);
        level.Game.Step();
        // Written after the first frame, so start-up work done in that frame cannot replace the
        // count.
        level.Game.State.runTargetDead = kills;
        level.Follower.Enabled = false; // the test sets the train speed itself
        return level;
    }

    /// <summary>
    /// Unlike Visit, this leaves the part inside the trigger, so a later call continues the same
    /// contact.
    /// </summary>
    private static void Stand(SmallTrainLevel level, SceneObject part, float speed, int frames = 3)
    {
        part.Transform.Position = At;
        for (var i = 0; i < frames; i++)
        {
            // Set again before each frame so that the trigger reads this speed in all of them.
            level.Game.State.trainSpeed = speed;
            level.Game.Step();
        }
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 5 still wins and 5.1 does not. Kills equal to
    /// the target count as met.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.1f, false)]
    public void Station_WinsAtSpeed5OrLess_WithTheTargetMet(float speed, bool wins)
    {
        using var level = Station(target: 10, kills: 10);
        Stand(level, level.Probe("JunctionToggle", "train"), speed);
        Assert.Equal(wins, level.Controller.gameWin);
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        Assert.Equal(!wins, level.Controls.Enabled);
        // At 5.1 nothing has been decided, so there is no pop-up to wait for.
        if (!wins) return;
        // The two waits bracket the delay: no win pop-up after 1.9 seconds, and the last level's
        // pop-up after 0.2 more.
        level.Game.Seconds(1.9f);
        Assert.False(level.PopUps[0].ActiveSelf || level.PopUps[4].ActiveSelf);
        level.Game.Seconds(0.2f);
        Assert.True(level.PopUps[4].ActiveSelf, "the only level is the last one");
    }

    [Fact]
    public void Station_WinsOnALaterTick_WhenTheTrainSlowsInside()
    {
        using var level = Station(target: 0, kills: 0);
        var part = level.Probe("JunctionToggle", "train");
        // Ten frames inside at 5.1 decide nothing; the win then comes without leaving and entering
        // again, so the station must keep checking during the contact.
        Stand(level, part, 5.1f, frames: 10);
        Assert.False(level.Controller.gameWin, LevelHelpers.Summary(level.Controller));
        Stand(level, part, 4.9f);
        Assert.True(level.Controller.gameWin, LevelHelpers.Summary(level.Controller));
    }

    /// <summary>
    /// Speeds of 0 and 3 would win with the target met, so these rows show that one missing kill, 9
    /// of 10, outweighs a proper stop.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(40f)]
    public void Station_ReachedShortOfKills_LosesAtAnySpeed(float speed)
    {
        using var level = Station(target: 10, kills: 9);
        Stand(level, level.Probe("JunctionToggle", "train"), speed);
        Assert.True(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        Assert.False(level.Controller.gameWin, LevelHelpers.Summary(level.Controller));
        Assert.True(level.EndMsgs[3].ActiveSelf);
        Assert.False(level.Controls.Enabled);
        level.Game.Seconds(2.1f);
        Assert.True(level.PopUps[2].ActiveSelf);
    }

    /// <summary>
    /// Each row gets one of the two names wrong and keeps the other right. Target 0 and speed 0
    /// would otherwise be a win, so only the name can hold it back.
    /// </summary>
    [Theory]
    [InlineData("Station", "JunctionToggle")]
    [InlineData("TrainStop1", "Loco")]
    public void Station_WithoutTheNames_DecidesNothing(string station, string part)
    {
        using var level = Station(target: 0, kills: 0, name: station);
        Stand(level, level.Probe(part, "train"), 0f, frames: 10);
        Assert.False(level.Controller.gameWin, LevelHelpers.Summary(level.Controller));
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
    }

    [Fact]
    public void Water_SinksTheCharacterBy10Over3Seconds_AndLosesThreeSecondsAfterTheContact()
    {
        using var level = new SmallTrainLevel(1);
        level.Trigger<waterGameOver>("Lake", At, 10f);
        var player = level.Player;
        player.Tag = "waterDetect";
        player.Transform.Position = new Vector3(500f, 4f, 500f);
        var rb = player.AddComponent<Outbreak.Engine.Physics.Rigidbody>();
        rb.isKinematic = true;
        player.AddComponent<Outbreak.Engine.Physics.BoxCollider>();
        // One frame far from the lake lets the level start before the contact is made.
        level.Game.Step();
        // The lake's box reaches from -5 to 5 in height, so a character at height 4 touches it and
        // has room to sink.
        player.Transform.Position = At + new Vector3(0f, 4f, 0f);
        level.Game.Step(2);
        Assert.True(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
        Assert.Equal("Untagged", player.Tag);
        Assert.False(level.Controls.Enabled);
        var top = player.Transform.Position.Y;
        level.Game.Seconds(1.5f);
        // Half of the 3 seconds gives half of the 10 units. The tolerance covers the frames
        // already sunk before top was read.
        Assert.Equal(top - 5f, player.Transform.Position.Y, 0.3f);
        Assert.False(level.PopUps[2].ActiveSelf);
        level.Game.Seconds(1.6f);
        Assert.Equal(top - 10f, player.Transform.Position.Y, 0.3f);
        Assert.True(level.PopUps[2].ActiveSelf);
    }

    [Fact]
    public void Water_IgnoresEverythingButTheCharacter()
    {
        using var level = new SmallTrainLevel(1);
        level.Trigger<waterGameOver>("Lake", At, 10f);
        level.Game.Step();
        // The probe differs from the character in its tag, train instead of waterDetect, and that
        // must be enough to be ignored.
        level.Visit(level.Probe("Car", "train"), At);
        Assert.False(level.Controller.gameOver, LevelHelpers.Summary(level.Controller));
    }
}
