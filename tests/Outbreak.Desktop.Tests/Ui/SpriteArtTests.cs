/*
 * Draws sprites into a FakeSurface and checks the recorded boxes and colours, not pixels. One
 * theory runs for each name in SpriteArt.Names, so a newly listed sprite is tested without a
 * change here. The other tests cover the fallback for an unknown name and the choice between house
 * colours and the caller's own tint.
 */
using System.Numerics;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Tests.Ui;

public sealed class SpriteArtTests
{
    public static TheoryData<string> Names() => new(SpriteArt.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Sprite_DrawsInsideItsRectangle_InWideAndTallRectangles(string name)
    {
        // One wide and one tall shape, as art sized from only one side would spill over in one of
        // them.
        foreach (var r in new[] { new ScreenRect(100f, 50f, 240f, 80f), new ScreenRect(10f, 10f, 60f, 150f) })
        {
            var s = new FakeSurface();

            // Both states go to the same surface, so the checks below cover the normal and the
            // pressed shapes together.
            Assert.True(SpriteArt.Draw(s, name, r, new Vector4(1f, 0.5f, 0.2f, 1f), pressed: false));
            Assert.True(SpriteArt.Draw(s, name, r, new Vector4(1f, 1f, 1f, 0.8f), pressed: true));

            Assert.True(s.Count >= 2, $"{name} drew nothing");
            // a shadow or outline may reach a little past the rectangle, never far
            var slack = MathF.Min(r.Width, r.Height) * 0.1f + 1f;
            for (var i = 0; i < s.Count; i++)
            {
                var b = s.Bounds[i];
                Assert.True(float.IsFinite(b.X) && float.IsFinite(b.Y) && float.IsFinite(b.Width) && float.IsFinite(b.Height), $"{name}: shape {i} is not finite");
                // For the 240 by 80 rectangle slack is 80 × 0.1 + 1 = 9, so a box may span x from
                // 91 to 349.
                Assert.True(b.X >= r.X - slack && b.Y >= r.Y - slack && b.Right <= r.Right + slack && b.Bottom <= r.Bottom + slack,
                    $"{name}: shape {i} {b} leaves {r}");
                // W is the alpha, which must stay valid after any shading for the pressed state.
                Assert.InRange(s.Colors[i].W, 0f, 1f);
            }
        }
    }

    [Fact]
    public void UnknownSprite_IsAPlainRectangle_AndSaysSo()
    {
        var s = new FakeSurface();
        var r = new ScreenRect(0f, 0f, 10f, 10f);

        // False reports the unknown name, yet a shape is still drawn, as the next checks show.
        Assert.False(SpriteArt.Draw(s, "no such picture", r, Vector4.One, false));

        Assert.Equal(1, s.Count);
        Assert.Equal(r, s.Bounds[0]);
    }

    [Fact]
    public void PanelAndButton_TakeTheHouseColours_WhenWhite_AndTheirOwnOtherwise()
    {
        var white = new FakeSurface();
        SpriteArt.Draw(white, "button", new ScreenRect(0f, 0f, 200f, 60f), Vector4.One, false);
        var green = new FakeSurface();
        SpriteArt.Draw(green, "button", new ScreenRect(0f, 0f, 200f, 60f), UiPalette.Green, false);

        // Take limits the search to recorded entries; the rest of the array holds defaults.
        Assert.Contains(UiPalette.Accent, white.Colors.Take(white.Count));
        Assert.Contains(UiPalette.Green, green.Colors.Take(green.Count));
        // The caller's colour must replace the accent, not merely be drawn along with it.
        Assert.DoesNotContain(UiPalette.Accent, green.Colors.Take(green.Count));
    }
}
