namespace Outbreak.Desktop.Sound;

/// <summary>Mono samples in [-1, 1] of one synthesized sound; a loop joins its end to its start without a click.</summary>
internal sealed class SynthesizedSound
{
    public SynthesizedSound(string name, float[] samples, int sampleRate, bool loop)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public bool Loop { get; }

    public float Length => Samples.Length / (float)SampleRate;
}
