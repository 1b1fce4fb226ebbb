/*
 * Starts level 1 and follows its text labels from hidden to fully grown, using their local X scale
 * as the sign of visibility. Both tests close the opening card with a key tap and two steps before
 * they wait for the labels, since the labels stay near zero scale while the card is open. The
 * second test then projects the labels to a 1280x720 screen and compares estimated text boxes.
 */
using System.Numerics;
using Outbreak.Engine.Input;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Combat;
using Outbreak.Game.State;
using Outbreak.Kit.Effects;

namespace Outbreak.Game.Tests.Props;

/// <summary>Level 1's start labels, once grown in: each a readable line high on the screen, and none over another.</summary>
public sealed class LevelLabelsTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void StartLabels_WaitForTheOpeningCard_AndGrowInOnceItIsClosed()
    {
        h.StartLevel(TestLevels.First);
        var card = h.Runtime.FindComponent<objectiveCard>()!;
        var labels = h.Get(TestLevels.Path(TestLevels.Labels, "Labels")).GetComponentsInChildren<TextMeshLabel>().ToList();
        Assert.True(card.IsOpen);
        // Eight seconds is longer than the six the labels are later given to grow, so a label that
        // ignored the card would be caught here.
        h.Seconds(8f);
        Assert.All(labels, l => Assert.True(l.Transform.LocalScale.X < 0.01f, $"\"{l.text}\" showed under the card"));

        h.Input.TapKey(Key.W);
        h.Step(2);
        Assert.False(card.IsOpen);
        h.Until(() => labels.All(l => l.Transform.LocalScale.X > 0.99f), 6f, what: "the labels grow in once the card is closed");
    }

    [Fact]
    public void StartLabels_AreReadable_AndApart()
    {
        var c = h.StartLevel(TestLevels.First);
        // the labels come once the opening card is closed
        h.Input.TapKey(Key.W);
        h.Step(2);
        var labels = h.Get(TestLevels.Path(TestLevels.Labels, "Labels")).GetComponentsInChildren<TextMeshLabel>().ToList();
        Assert.Equal(8, labels.Count);
        h.Until(() => labels.All(l => l.Transform.LocalScale.X > 0.99f), 6f, what: "the labels grow in");
        h.Step();

        var cam = ActiveCamera.Find(h.Runtime)!;
        var screen = new Vector2(1280f, 720f);
        var boxes = new List<(string Text, Vector2 At, float H, float W)>();
        foreach (var l in labels)
        {
            var p = damageArrows.WorldToScreen(cam, l.Transform.Position, screen);
            // Labels behind the camera or off the screen are left out; the count after the loop
            // keeps this from emptying the check.
            if (p.Z <= 0f || p.X < 0f || p.X > screen.X || p.Y < 0f || p.Y > screen.Y) continue;
            // The field of view is in degrees, and π/360 halves it and turns it into radians. At
            // 60 degrees the tangent is 0.577, so a label of size 1 at depth 20 is 1 / (20 ×
            // 1.155) × 720, about 31 pixels high.
            var tanHalf = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
            var pixels = l.size / (p.Z * 2f * tanHalf) * screen.Y;
            Assert.True(pixels >= 21f, $"\"{l.text}\" is {pixels:0.0} pixels high at 1280x720");
            boxes.Add((l.text, new Vector2(p.X, p.Y), pixels, pixels * 0.6f * l.text.Length));
        }
        Assert.True(boxes.Count >= 5, $"{boxes.Count} of the labels are in view at the start");
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Positions count as box centres, so doubled distances are compared with summed
                // sizes: widths of 180 and 120 need centres 150 apart. Being clear on one axis is
                // enough.
                var apart = MathF.Abs(a.At.X - b.At.X) * 2f >= a.W + b.W || MathF.Abs(a.At.Y - b.At.Y) * 2f >= a.H + b.H;
                Assert.True(apart, $"\"{a.Text}\" and \"{b.Text}\" cover each other");
            }
        }
    }
}
