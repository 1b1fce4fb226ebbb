/*
 * Polls the shared kill count each frame against the last value seen, so several kills landing in
 * one frame give one sound and one pulse.
 */
using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Combat;

/// <summary>Confirms each kill: a sound, and the kill counter swells and settles again.</summary>
public sealed class killConfirm : Component
{
    /// <summary>What pulses; unset, this object.</summary>
    public Transform? counter;
    public float pulseScale = 1.45f;
    public float pulseSeconds = 0.3f;
    public AudioSource? sound;

    private int seen = -1;
    private float pulseLeft;
    private Vector3 rest = Vector3.One;

    protected override void OnFirstTick()
    {
        counter ??= Transform;
        rest = counter.LocalScale;
        seen = GameManager.Instance.targetsKilled;
    }

    protected override void OnFrameTick()
    {
        var kills = GameManager.Instance.targetsKilled;
        if (kills > seen && seen >= 0)
        {
            sound?.Play();
            pulseLeft = 1f;
        }
        // Follows the count down too, so kills after a drop still register.
        seen = kills;
        if (counter is null || pulseLeft <= 0f) return;
        pulseLeft = MathF.Max(0f, pulseLeft - Time.DeltaTime / MathF.Max(pulseSeconds, 1e-3f));
        // Scales from the size stored on the first tick, so repeated pulses never compound: at
        // 1.45, half the pulse left gives 1.225 times rest.
        counter.LocalScale = rest * (1f + (pulseScale - 1f) * pulseLeft);
    }
}
