namespace Outbreak.Desktop.Sound;

/// <summary>
/// A buffer being synthesized, with the small toolkit the sounds are made of: oscillators, noise, envelopes,
/// filters. Writes into a looping buffer wrap around its end, so tails of a loop continue at its start.
/// </summary>
internal sealed class Synth
{
    private uint noiseState;

    public Synth(int sampleRate, float seconds, bool loop, uint seed)
    {
        SampleRate = sampleRate;
        Buffer = new float[Math.Max(1, (int)(seconds * sampleRate))];
        Loop = loop;
        noiseState = seed | 1u;
    }

    public int SampleRate { get; }

    public float[] Buffer { get; }

    public bool Loop { get; }

    public float Seconds => Buffer.Length / (float)SampleRate;

    public int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>White noise in [-1, 1], the same sequence for the same seed.</summary>
    public float Noise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState & 0xFFFFFF) / 8388607.5f - 1f;
    }

    public void Add(int index, float value)
    {
        if (Loop) index = ((index % Buffer.Length) + Buffer.Length) % Buffer.Length;
        else if ((uint)index >= (uint)Buffer.Length) return;
        Buffer[index] += value;
    }

    /// <summary>Attack-decay envelope: rises linearly over <paramref name="attack"/>, then falls exponentially with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at full, release over the last <paramref name="release"/> seconds of <paramref name="length"/>.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0f || t > length) return 0f;
        var a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var r = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return a * r;
    }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    public static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;

    public static float Triangle(float phase)
    {
        var p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>A note of a frequency-modulated sine: a bell or pluck at high <paramref name="index"/>, a flute near 0.</summary>
    public void FmNote(float start, float length, float freq, float gain, float ratio, float index, float attack, float decay)
    {
        var s0 = Samples(start);
        var n = Samples(length);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = AttackDecay(t, attack, decay) * Gate(t, length, 0f, 0.02f);
            var mod = MathF.Sin(MathF.Tau * freq * ratio * t) * index * env;
            Add(s0 + i, gain * env * MathF.Sin(MathF.Tau * freq * t + mod));
        }
    }

    /// <summary>A soft pad note: detuned saws through a low-pass, slow attack and release.</summary>
    public void PadNote(float start, float length, float freq, float gain, float cutoff)
    {
        var s0 = Samples(start);
        var n = Samples(length + 0.4f);
        var lp = new OnePole(cutoff, SampleRate);
        var lp2 = new OnePole(cutoff, SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = Gate(t, length + 0.4f, 0.25f, 0.6f);
            var v = Saw(freq * t) + Saw(freq * 1.006f * t + 0.3f) + 0.5f * Saw(freq * 0.5f * t + 0.1f);
            Add(s0 + i, gain * env * lp2.Low(lp.Low(v * 0.4f)));
        }
    }

    /// <summary>A bass note: a triangle and a touch of square, plucked.</summary>
    public void BassNote(float start, float length, float freq, float gain)
    {
        var s0 = Samples(start);
        var n = Samples(length);
        var lp = new OnePole(900f, SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = AttackDecay(t, 0.005f, length * 0.8f) * Gate(t, length, 0f, 0.03f);
            var v = Triangle(freq * t) + 0.3f * Square(freq * t);
            Add(s0 + i, gain * env * lp.Low(v));
        }
    }

    public void Kick(float start, float gain)
    {
        var s0 = Samples(start);
        var n = Samples(0.35f);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = 45f + 110f * MathF.Exp(-t / 0.03f);
            phase += f / SampleRate;
            Add(s0 + i, gain * AttackDecay(t, 0.002f, 0.12f) * MathF.Sin(MathF.Tau * phase));
        }
    }

    /// <summary>A burst of noise through a high-pass (hats) or band of one-poles (snares, shakers).</summary>
    public void NoiseHit(float start, float length, float gain, float highPass, float lowPass, float decay)
    {
        var s0 = Samples(start);
        var n = Samples(length);
        var hp = new OnePole(highPass, SampleRate);
        var lp = new OnePole(lowPass, SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = AttackDecay(t, 0.001f, decay) * Gate(t, length, 0f, 0.01f);
            Add(s0 + i, gain * env * lp.Low(hp.High(Noise())));
        }
    }

    /// <summary>Scales to <paramref name="peak"/> and removes any offset, leaving loops closed.</summary>
    public float[] Finish(float peak)
    {
        var mean = 0.0;
        foreach (var v in Buffer) mean += v;
        mean /= Buffer.Length;
        var max = 1e-9f;
        for (var i = 0; i < Buffer.Length; i++)
        {
            Buffer[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(Buffer[i]));
        }
        var k = peak / max;
        for (var i = 0; i < Buffer.Length; i++) Buffer[i] *= k;
        if (!Loop)
        {
            // short fades so a sound never starts or ends on a click
            var fade = Math.Min(Buffer.Length / 4, Samples(0.004f));
            for (var i = 0; i < fade; i++)
            {
                var g = i / (float)fade;
                Buffer[i] *= g;
                Buffer[^(i + 1)] *= g;
            }
        }
        return Buffer;
    }
}

/// <summary>A one-pole filter: <see cref="Low"/> smooths, <see cref="High"/> keeps what <see cref="Low"/> removes.</summary>
internal struct OnePole
{
    private float a;
    private float state;

    public OnePole(float cutoff, int sampleRate) => a = 1f - MathF.Exp(-MathF.Tau * cutoff / sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) => a = 1f - MathF.Exp(-MathF.Tau * MathF.Max(1f, cutoff) / sampleRate);

    public float Low(float x) => state += a * (x - state);

    public float High(float x) => x - Low(x);
}

/// <summary>A resonant band-pass (state-variable), for vowel formants and metal rings.</summary>
internal struct BandPass
{
    private float f;
    private readonly float q;
    private float low;
    private float band;

    public BandPass(float centre, float damping, int sampleRate)
    {
        f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, sampleRate / 6f) / sampleRate);
        q = damping;
        low = 0f;
        band = 0f;
    }

    public void SetCentre(float centre, int sampleRate) => f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, sampleRate / 6f) / sampleRate);

    public float Process(float x)
    {
        low += f * band;
        var high = x - low - q * band;
        band += f * high;
        return band;
    }
}
