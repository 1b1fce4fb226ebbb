/*
 * Plays the first level twice in fresh harnesses with identical stored settings and key timings,
 * and compares the two end states as text. The text has one line for each active object, in the
 * runtime's own order, and ends with the train's speed, so a change in order, position or speed
 * fails the comparison.
 */
using System.Globalization;
using System.Text;
using Outbreak.Engine.Input;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>The same level, inputs and seed give the same world, object for object, after many frames.</summary>
public sealed class LevelDeterminismTests
{
    private static string PlayLevelOne()
    {
        using var game = new Harness();
        game.Settings.SetInt(gameConstants.currentLevel, TestLevels.First);
        game.Settings.SetInt(gameConstants.Level, TestLevels.First);
        game.Settings.SetInt(gameConstants.showIndication, 2);
        game.Load(game.LevelSceneIndex);
        game.Input.Hold(Key.W);
        game.Step(50);
        game.Input.Release(Key.W);
        game.Seconds(8f);
        game.Input.Hold(Key.D);
        game.Seconds(4f);
        game.Input.Release(Key.D);
        game.Seconds(4f);

        var state = new StringBuilder();
        foreach (var o in game.Runtime.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            var p = o.Transform.Position;
            // The "R" format round-trips a float, so even a last-digit drift between the runs
            // shows.
            state.Append(o.Path).Append(' ')
                .Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(p.Z.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }
        state.Append("speed ").Append(GameManager.Instance.trainSpeed.ToString("R", CultureInfo.InvariantCulture));
        return state.ToString();
    }

    [Fact]
    public void LevelOne_PlayedTwiceTheSameWay_EndsInTheSameWorld()
    {
        var first = PlayLevelOne();
        var second = PlayLevelOne();

        Assert.Contains("speed ", first);
        // Two runs in which the train stands still would also be equal, so a speed of 0 is
        // refused. The added newline marks the end of the text: "speed 0" fails but "speed 0.5"
        // passes.
        Assert.DoesNotContain("speed 0\n", first + "\n");
        Assert.Equal(first, second);
    }
}
