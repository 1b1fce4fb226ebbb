/*
 * Rides every hoverboard course with ten seeded NewcomerRider runs, each in a fresh Harness, and
 * passes when at least five are won; the lost rides are gathered as text for the output and the
 * failure message.
 */
using Xunit.Abstractions;

namespace Outbreak.Game.Tests.Missions;

/// <summary>A newcomer who only sees the screen, reacts late and errs wins each hoverboard course on most tries.</summary>
public sealed class NewcomerRiderTests(ITestOutputHelper output)
{
    public const int Seeds = 10;
    public const int WinsNeeded = 5;

    public static TheoryData<int> Courses => new(TestLevels.Riders);

    [Theory]
    [MemberData(nameof(Courses))]
    public void Newcomer_WinsTheCourse_InMostOfTenTries(int level)
    {
        var wins = 0;
        var lost = new List<string>();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            using var game = new Harness();
            var run = game.StartRider(level, board: 1, unlocked: level);
            // The loss text is built here, while this seed's harness is still alive, because it
            // reads the GameManager singleton and the rider's last position.
            if (new NewcomerRider(run, seed).Ride()) wins++;
            else lost.Add($"seed {seed}: ring {Outbreak.Game.State.GameManager.Instance.checkPointCounter + 1}, at {run.Player.Transform.Position}, chances used {Outbreak.Game.State.GameManager.Instance.GameChances}");
        }
        output.WriteLine($"level {level}: won {wins} of {Seeds}; " + string.Join("; ", lost));
        Assert.True(wins >= WinsNeeded, $"won {wins} of {Seeds}; " + string.Join("; ", lost));
    }
}
