/*
 * Drives level 1 into each kind of loss and checks which end message is lit when the loss pop-up
 * appears. Each case empties the level, sets a kill target, then provokes the loss through the
 * train's position, the citizen flag or damage to the first train body. The number beside each
 * loss is the index of its message in endMsgs.
 */
using Outbreak.Game.State;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Train;

/// <summary>Every way level 1 can be lost leaves one line on the loss pop-up, never two drawn over one another.</summary>
public sealed class LossLineTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    public enum Loss { ShortOfKills, Barrier, CitizenKilled, CitizenThenShortOfKills, TrainWrecked }

    [Theory]
    [InlineData(Loss.ShortOfKills, 3)]
    [InlineData(Loss.Barrier, 1)]
    [InlineData(Loss.CitizenKilled, 2)]
    [InlineData(Loss.CitizenThenShortOfKills, 2)]
    [InlineData(Loss.TrainWrecked, 5)]
    public void LossPopUp_ShowsOneLine(Loss loss, int line)
    {
        var c = h.StartLevel(TestLevels.First);
        h.Unpopulate(TestLevels.First);
        // With 5 kills wanted and none made, reaching the station loses; it is set after
        // Unpopulate so that call cannot overwrite it.
        c.levelTargets[0] = 5;
        var train = h.Follower(TestLevels.First);
        switch (loss)
        {
            case Loss.ShortOfKills:
                Place(train, "Right", 150f, 20f);
                break;
            case Loss.Barrier:
                Place(train, "Wrong", 60f, 15f);
                break;
            case Loss.CitizenKilled:
                h.State.innocentKilled = true;
                break;
            case Loss.CitizenThenShortOfKills:
                h.State.innocentKilled = true;
                h.Step();
                Place(train, "Right", 150f, 20f);
                break;
            case Loss.TrainWrecked:
                c.trainBodies[0].GetComponentInChildren<Outbreak.Game.Combat.DamageManager>(includeInactive: true)!.ApplyDamage(100000);
                break;
        }
        h.Until(() => c.popUps[2].ActiveSelf, 30f, what: "the loss pop-up shows");
        var shown = c.endMsgs.Select((m, i) => (m, i)).Where(x => x.m.ActiveSelf).Select(x => x.i).ToArray();
        // Comparing the whole list of lit indices fails on a missing line as well as on a second
        // one.
        Assert.Equal(new[] { line }, shown);
    }

    private void Place(TrainFollower train, string track, float distance, float speed)
    {
        train.PlaceAt(h.Get(TestLevels.Path(TestLevels.First, "Tracks") + "/" + track).GetComponent<Track>()!, distance);
        train.speed = speed;
        // The lever is set to match the speed, 20 giving 0.4 and 15 giving 0.3, so the train is
        // not pulled towards another speed after being placed.
        h.Controller.TrainSlider!.Value = speed / 50f;
    }
}
