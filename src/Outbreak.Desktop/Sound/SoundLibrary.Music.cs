/*
 * Composes the two looping music tracks by placing notes on a beat grid in seconds. The outer
 * loops walk through chords or bars, and the inner ones add pads, bass, percussion and melody to
 * one Synth, where they sum. In each chord, entry 0 is the bass root and entries 1 to 3 are the
 * upper notes, all as MIDI numbers. Both buffers loop, so a note that rings past the end continues
 * at the start.
 */
namespace Outbreak.Desktop.Sound;

internal static partial class SoundLibrary
{
    /// <summary>Eight bars at 96 beats a minute: a warm pad, a bell arpeggio, a soft bass and brushes.</summary>
    private static SynthesizedSound MusicMenu(int rate)
    {
        const float beat = 60f / 96f;
        // 32 beats of 0.625 s make 20 s.
        var s = new Synth(rate, beat * 32f, true, 83);
        // I - vi - IV - V in F major, two bars each... as roots and triads (MIDI)
        int[][] chords = { new[] { 53, 57, 60, 65 }, new[] { 50, 57, 62, 65 }, new[] { 46, 58, 62, 65 }, new[] { 48, 55, 60, 64 } };
        for (var c = 0; c < 4; c++)
        {
            var t0 = c * 8 * beat;
            var ch = chords[c];
            // PadNote adds 0.4 s to the length, so each pad overlaps the next chord by 0.1 s.
            for (var k = 1; k < 4; k++) s.PadNote(t0, 8 * beat - 0.3f, Synth.Midi(ch[k]), 0.16f, 1100f);
            for (var b = 0; b < 8; b++)
            {
                // The bass plays an octave below the root and steps up a fifth on each bar's
                // fourth beat: 41, then 48 for the first chord.
                s.BassNote(t0 + b * beat, beat * 0.9f, Synth.Midi(ch[0] - 12 + (b % 4 == 3 ? 7 : 0)), 0.35f);
                if (b % 2 == 1) s.NoiseHit(t0 + b * beat, 0.2f, 0.12f, 2500f, 9000f, 0.05f);
                s.NoiseHit(t0 + (b + 0.5f) * beat, 0.08f, 0.05f, 5000f, 11000f, 0.02f);
            }
            int[] arp = { 1, 2, 3, 2, 1, 3, 2, 3 };
            for (var a = 0; a < 16; a++)
            {
                var note = ch[arp[a % 8]] + 12;
                // Notes start every half beat but last 1.5 beats, so about three ring together.
                s.FmNote(t0 + a * beat * 0.5f, beat * 1.5f, Synth.Midi(note), 0.12f, 3.5f, 1.2f, 0.002f, 0.35f);
            }
        }
        return Done("musicMenu", s, 0.7f);
    }

    /// <summary>Sixteen bars at 132 beats a minute in A minor: four-on-the-floor, driving bass, a stabbing lead in the second half.</summary>
    private static SynthesizedSound MusicLevel(int rate)
    {
        const float beat = 60f / 132f;
        var s = new Synth(rate, beat * 64f, true, 89);
        int[][] chords = { new[] { 45, 57, 60, 64 }, new[] { 41, 57, 60, 65 }, new[] { 43, 55, 59, 62 }, new[] { 40, 55, 59, 64 } };
        for (var bar = 0; bar < 16; bar++)
        {
            var t0 = bar * 4 * beat;
            // Integer division holds a chord for two bars, and the remainder restarts the cycle
            // after eight: bar 5 gives chord 2, bar 9 chord 0.
            var ch = chords[bar / 2 % 4];
            for (var b = 0; b < 4; b++)
            {
                s.Kick(t0 + b * beat, 0.55f);
                if (b % 2 == 1) s.NoiseHit(t0 + b * beat, 0.25f, 0.35f, 900f, 7000f, 0.08f);
            }
            for (var e = 0; e < 8; e++)
            {
                s.NoiseHit(t0 + e * beat * 0.5f, 0.05f, e % 2 == 1 ? 0.12f : 0.06f, 6000f, 12000f, 0.015f);
                var octave = e % 2 == 1 ? 12 : 0;
                s.BassNote(t0 + e * beat * 0.5f, beat * 0.45f, Synth.Midi(ch[0] - 12 + octave), 0.3f);
            }
            // The pad is struck only where the chord changes, because it lasts both bars.
            if (bar % 2 == 0)
            {
                for (var k = 1; k < 4; k++) s.PadNote(t0, 8 * beat - 0.3f, Synth.Midi(ch[k]), 0.07f, 1600f);
            }
            if (bar >= 8)
            {
                // Positions are sixteenths of a bar, grouped 3-3-2 twice, while r % 3 cycles
                // through the upper chord notes.
                int[] rhythm = { 0, 3, 6, 8, 11, 14 };
                for (var r = 0; r < rhythm.Length; r++)
                {
                    var note = ch[1 + r % 3] + 12;
                    s.FmNote(t0 + rhythm[r] * beat * 0.25f, beat * 0.4f, Synth.Midi(note), 0.12f, 1f, 2.5f, 0.003f, 0.12f);
                }
            }
        }
        return Done("musicLevel", s, 0.7f);
    }
}
