/*
 * Builds the game's short effects and the train loop from noise, sines, FM notes and filtered
 * voices. Each recipe makes its own Synth with a length and a fixed noise seed, fills the buffer
 * directly or mixes layers in through Add, and ends in Done, which removes the offset and scales
 * to the given peak. Gains inside a recipe therefore set only the balance between layers, or how
 * hard a tanh is driven. Recipes share no mutable state, which lets CreateAll run them in
 * parallel, and a Synth's noise calls draw on one sequence, so their order affects the result.
 */
namespace Outbreak.Desktop.Sound;

internal static partial class SoundLibrary
{
    /// <summary>
    /// The tone's FM depth follows its envelope, so it starts bright and dulls within milliseconds,
    /// while the noise adds the attack.
    /// </summary>
    private static SynthesizedSound Click(int rate)
    {
        var s = new Synth(rate, 0.05f, false, 11);
        s.FmNote(0f, 0.05f, 1750f, 0.8f, 2f, 1.2f, 0.001f, 0.012f);
        s.NoiseHit(0f, 0.01f, 0.3f, 3000f, 9000f, 0.003f);
        return Done("click", s, 0.6f);
    }

    // a low falling pair of notes: "not yet"
    private static SynthesizedSound Locked(int rate)
    {
        var s = new Synth(rate, 0.34f, false, 97);
        s.FmNote(0f, 0.13f, 330f, 0.7f, 1f, 0.9f, 0.004f, 0.06f);
        // Starts 0.02 s after the first note ends. From 330 to 220 Hz is a fall of a fifth (3:2).
        s.FmNote(0.15f, 0.18f, 220f, 0.7f, 1f, 0.9f, 0.004f, 0.08f);
        return Done("locked", s, 0.6f);
    }

    private static SynthesizedSound Gunshot(int rate)
    {
        var s = new Synth(rate, 0.5f, false, 23);
        var lp = new OnePole(8000f, rate);
        for (var i = 0; i < s.Buffer.Length; i++)
        {
            var t = i / (float)rate;
            // The cutoff falls from 8300 Hz at the start to about 3240 Hz after 0.06 s and towards
            // 300 Hz, so the noise darkens as it fades. Only the coefficient changes; the filter
            // keeps its state, so the sweep makes no jumps.
            lp.SetCutoff(8000f * MathF.Exp(-t / 0.06f) + 300f, rate);
            var crack = lp.Low(s.Noise()) * Synth.AttackDecay(t, 0.0005f, 0.07f);
            // The bracket is the integral of 40 + 60·exp(-t/0.04), the phase in cycles of a pitch
            // dropping from 100 to 40 Hz. Multiplying t by the momentary pitch instead would give
            // a different sweep.
            var thump = MathF.Sin(MathF.Tau * (40f * t + 60f * 0.04f * (1f - MathF.Exp(-t / 0.04f)))) * Synth.AttackDecay(t, 0.001f, 0.09f);
            // The tanh flattens the loudest peaks, which makes the shot denser than linear scaling
            // in Done could.
            s.Buffer[i] = MathF.Tanh(2.5f * (crack + 0.8f * thump));
        }
        return Done("gunshot", s, 0.95f);
    }

    // a blow on the train's steel: a short clang over a dull knock
    private static SynthesizedSound TrainHit(int rate)
    {
        var s = new Synth(rate, 0.35f, false, 37);
        for (var i = 0; i < s.Buffer.Length; i++)
        {
            var t = i / (float)rate;
            // 1187 Hz is about 2.27 times 523 Hz; a ratio that is not whole sounds metallic rather
            // than like one pitched note.
            var clang = (MathF.Sin(MathF.Tau * 523f * t) + 0.6f * MathF.Sin(MathF.Tau * 1187f * t)) * Synth.AttackDecay(t, 0.001f, 0.09f);
            // The pitch heard is the slope of the phase, 120 - 180t, so it slides from 120 Hz to
            // 57 Hz at 0.35 s, twice as fast as the factor in brackets suggests.
            var knock = MathF.Sin(MathF.Tau * (120f - 90f * t) * t) * Synth.AttackDecay(t, 0.001f, 0.05f);
            s.Buffer[i] = 0.45f * clang + 0.8f * knock + 0.15f * s.Noise() * Synth.AttackDecay(t, 0.0005f, 0.02f);
        }
        return Done("trainHit", s, 0.7f);
    }

    private static SynthesizedSound ZombieHit(int rate)
    {
        var s = new Synth(rate, 0.28f, false, 31);
        var bp = new BandPass(700f, 0.6f, rate);
        for (var i = 0; i < s.Buffer.Length; i++)
        {
            var t = i / (float)rate;
            var squelch = bp.Process(s.Noise()) * Synth.AttackDecay(t, 0.002f, 0.05f);
            // By the same slope rule the pitch is 90 - 160t, about 45 Hz at the end.
            var thud = MathF.Sin(MathF.Tau * (90f - 80f * t) * t) * Synth.AttackDecay(t, 0.002f, 0.07f);
            s.Buffer[i] = squelch + thud;
        }
        return Done("zombieHit", s, 0.85f);
    }

    /// <summary>A throaty voice: a buzzing source through two vowel formants, gliding in pitch.</summary>
    private static void Voice(Synth s, float start, float length, Func<float, float> pitch, float f1, float f2, float rough, float gain)
    {
        // The filters are structs whose state lives in these locals, so they must be called in
        // place, not through copies.
        var a = new BandPass(f1, 0.25f, s.SampleRate);
        var b = new BandPass(f2, 0.3f, s.SampleRate);
        var phase = 0f;
        var s0 = s.Samples(start);
        var n = s.Samples(length);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)s.SampleRate;
            var u = t / length;
            // Phase is summed in cycles, one sample at a time, so the pitch can glide and jitter
            // without breaks in the wave. A roughness of 1.1 shifts each step by up to 4.4
            // percent.
            phase += pitch(u) * (1f + rough * 0.04f * s.Noise()) / s.SampleRate;
            var src = Synth.Saw(phase) + rough * 0.5f * s.Noise();
            // The voice fades in over the first 15 percent of its length and out over the last 35.
            var env = Synth.Gate(t, length, length * 0.15f, length * 0.35f);
            s.Add(s0 + i, gain * env * (a.Process(src) + 0.6f * b.Process(src)));
        }
    }

    private static SynthesizedSound ZombieGroan(int rate)
    {
        var s = new Synth(rate, 1.4f, false, 41);
        // The pitch starts at 88 Hz, rises to about 100 near u = 0.22, sags to about 67 near u =
        // 0.67 and ends near 87.
        Voice(s, 0f, 1.4f, u => 88f + 14f * MathF.Sin(u * 7f) - 10f * u, 420f, 900f, 1.1f, 1f);
        return Done("zombieGroan", s, 0.8f);
    }

    private static SynthesizedSound ZombieDeath(int rate)
    {
        var s = new Synth(rate, 1.1f, false, 43);
        Voice(s, 0f, 1.0f, u => 150f - 90f * u, 520f, 1000f, 1.4f, 1f);
        // This low breath of noise enters while the voice, falling from 150 to 60 Hz, is fading
        // out.
        s.NoiseHit(0.75f, 0.3f, 0.4f, 60f, 600f, 0.08f);
        return Done("zombieDeath", s, 0.85f);
    }

    private static SynthesizedSound CitizenSaved(int rate)
    {
        var s = new Synth(rate, 0.9f, false, 47);
        float[] notes = { 72f, 76f, 79f, 84f };
        // A rising C major chord. Each note starts 0.08 s later and is shortened by as much, so
        // they all end together at 0.9 s.
        for (var k = 0; k < notes.Length; k++) s.FmNote(k * 0.08f, 0.9f - k * 0.08f, Synth.Midi(notes[k]), 0.5f, 3f, 1.5f, 0.003f, 0.25f);
        return Done("citizenSaved", s, 0.8f);
    }

    /// <summary>Two seconds of running train: rumble, the chuff of the engine four times a second, wheel clacks on rail joints.</summary>
    private static SynthesizedSound TrainLoop(int rate)
    {
        var s = new Synth(rate, 2f, true, 53);
        var n = s.Buffer.Length;
        var lp = new OnePole(140f, rate);
        // Longer than the loop by half a second because the mix below reads up to index n + x - 1.
        var rumble = new float[n + s.Samples(0.5f)];
        for (var i = 0; i < rumble.Length; i++) rumble[i] = lp.Low(s.Noise());
        var x = s.Samples(0.5f);
        for (var i = 0; i < n; i++)
        {
            // the tail crossfades into the head so the noise bed itself loops
            var v = rumble[i + x];
            if (i < x) v = v * (i / (float)x) + rumble[i + n] * (1f - i / (float)x);
            // The 140 Hz low-pass leaves roughly a tenth of the noise's level, so the rumble is
            // raised to hold up against the other layers.
            s.Buffer[i] += 3f * v;
        }
        for (var k = 0; k < 8; k++) s.NoiseHit(k * 0.25f, 0.2f, k % 2 == 0 ? 0.5f : 0.35f, 200f, 1800f, 0.06f);
        // Two clacks 0.12 s apart, repeated one second later, so the rhythm stays even when the
        // loop restarts.
        float[] clacks = { 0.1f, 0.22f, 1.1f, 1.22f };
        foreach (var c in clacks)
        {
            s.FmNote(c, 0.12f, 820f, 0.25f, 1.41f, 3f, 0.001f, 0.02f);
            s.NoiseHit(c, 0.05f, 0.3f, 1500f, 6000f, 0.01f);
        }
        return Done("trainLoop", s, 0.7f);
    }

    private static SynthesizedSound TrainCrash(int rate)
    {
        var s = new Synth(rate, 1.8f, false, 59);
        s.NoiseHit(0f, 1.8f, 1f, 80f, 5000f, 0.35f);
        float[] partials = { 310f, 537f, 821f, 1173f, 1660f };
        // Partials enter 0.02 s apart and ring longer as they go up, with decays from 0.4 to 0.8
        // s. The last ends at 1.78 s, inside the buffer.
        for (var k = 0; k < partials.Length; k++) s.FmNote(0.02f * k, 1.7f, partials[k], 0.35f, 1.37f, 2.5f, 0.001f, 0.4f + 0.1f * k);
        s.Kick(0f, 1.2f);
        // Has to follow all the layers, since it squashes their sum.
        for (var i = 0; i < s.Buffer.Length; i++) s.Buffer[i] = MathF.Tanh(1.8f * s.Buffer[i]);
        return Done("trainCrash", s, 0.95f);
    }

    private static SynthesizedSound Explosion(int rate)
    {
        var s = new Synth(rate, 2.2f, false, 61);
        var lp = new OnePole(3000f, rate);
        for (var i = 0; i < s.Buffer.Length; i++)
        {
            var t = i / (float)rate;
            lp.SetCutoff(2500f * MathF.Exp(-t / 0.25f) + 120f, rate);
            var roar = lp.Low(s.Noise()) * Synth.AttackDecay(t, 0.004f, 0.5f);
            // The phase is again an integrated sweep, here from 88 down to 38 Hz.
            var boom = MathF.Sin(MathF.Tau * (38f * t + 50f * 0.08f * (1f - MathF.Exp(-t / 0.08f)))) * Synth.AttackDecay(t, 0.003f, 0.35f);
            s.Buffer[i] = MathF.Tanh(2.2f * (1.5f * roar + boom));
        }
        return Done("explosion", s, 0.95f);
    }

    private static SynthesizedSound Ouch(int rate)
    {
        var s = new Synth(rate, 0.42f, false, 67);
        // Low roughness keeps this voice clearer than the zombies' as it falls from 330 to 210 Hz.
        Voice(s, 0f, 0.4f, u => 330f - 120f * u, 750f, 1200f, 0.2f, 1f);
        return Done("ouch", s, 0.8f);
    }

    private static SynthesizedSound Collect(int rate)
    {
        var s = new Synth(rate, 0.4f, false, 71);
        s.FmNote(0f, 0.12f, Synth.Midi(81f), 0.6f, 2f, 0.8f, 0.002f, 0.06f);
        // 88 is a fifth above 81, and the note begins before the first has ended.
        s.FmNote(0.08f, 0.32f, Synth.Midi(88f), 0.6f, 2f, 0.8f, 0.002f, 0.12f);
        return Done("collect", s, 0.75f);
    }

    private static SynthesizedSound Cheer(int rate)
    {
        var s = new Synth(rate, 1.8f, false, 73);
        for (var k = 0; k < 9; k++)
        {
            var start = 0.03f * k;
            // The product is taken before the remainder, so the pitches spread over 180 to 328 Hz:
            // k = 4 gives 328, and k = 5 wraps to 205.
            var basePitch = 180f + 37f * k % 160f;
            var lift = 1.2f + 0.05f * k;
            // Voices start 0.03 s apart but all end at 1.6 s. Lift scales only the sine, so the
            // pitch peaks between 1.3 and 1.4 times its base.
            Voice(s, start, 1.6f - start, u => basePitch * (1f + 0.25f * MathF.Sin(MathF.PI * u) * lift), 650f + 40f * k, 1100f + 60f * k, 0.6f, 0.3f);
        }
        s.NoiseHit(0f, 1.8f, 0.6f, 500f, 4000f, 0.6f);
        return Done("cheer", s, 0.8f);
    }

    private static SynthesizedSound Yeah(int rate)
    {
        var s = new Synth(rate, 0.65f, false, 79);
        // The pitch rises to 310 Hz and is back at 200 by u = 0.71. Min holds it there; without it
        // the sine would turn negative and drag the pitch down to about 95 Hz.
        Voice(s, 0f, 0.6f, u => 200f + 110f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.4f)), 700f, 1700f, 0.25f, 1f);
        return Done("yeah", s, 0.8f);
    }
}
