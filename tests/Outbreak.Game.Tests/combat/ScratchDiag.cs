/*
 * Plays one level with the newcomer bot and prints a line per second about the train, camera,
 * kills and citizens. It asserts nothing, so the printed log is its only result.
 */
using System.Numerics;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Tests.Train;
using Xunit.Abstractions;

namespace Outbreak.Game.Tests.Combat;

public sealed class ScratchDiag(ITestOutputHelper output)
{
    [Fact]
    public void Diag()
    {
        // Without NB_DIAG the test passes at once. When set, the variable must hold a whole level
        // number, or the parse throws.
        if (Environment.GetEnvironmentVariable("NB_DIAG") is null) return;
        var level = int.Parse(Environment.GetEnvironmentVariable("NB_DIAG")!);
        using var h = new TrainLevelHarness(seed: 1);
        var c = h.Start(level, tutorialSeen: true);
        var bot = new NewcomerBot(h, 1) { Shoot = Environment.GetEnvironmentVariable("NB_NOSHOOT") is null };
        var log = new List<string>();
        // Runs inside Play and only collects lines; they are written out after the run ends.
        bot.OnSecond = () =>
        {
            var train = h.Follower(level).Cars[0].Transform.Position;
            var cam = ActiveCamera.Find(h.Runtime);
            var line = $"t {h.Runtime.Clock.Time:0} train {train.X:0},{train.Z:0} speed {h.State.trainSpeed:0.0} cam {cam?.SceneObject.Name} kills {h.State.runTargetDead} lever {c.TrainSlider!.value:0.00}";
            foreach (var cz in h.Runtime.FindObjectsWithTag("citizen"))
            {
                var p = cz.Transform.Position;
                // Min throws on an empty sequence of floats, so 999 stands for no enemy left.
                var nearest = h.Runtime.FindObjectsWithTag("Enemy").Select(z => Vector3.Distance(z.Transform.Position, p)).DefaultIfEmpty(999).Min();
                var hp = cz.GetComponent<Outbreak.Game.Combat.DamageManager>()?.HP;
                line += $" | cit {cz.Name} {p.X:0},{p.Z:0} d {Vector3.Distance(p, train):0} hp {hp} z {nearest:0.0} view {bot.Sees(cz)}";
            }
            log.Add(line);
        };
        bot.Play(200f);
        foreach (var l in log) output.WriteLine(l);
        output.WriteLine($"won {c.gameWin} over {c.gameOver} innocent {h.State.innocentKilled}");
    }
}
