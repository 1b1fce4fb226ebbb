using System.Collections;
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Combat;

/// <summary>
/// An enemy's threat level: rises by 0.001 a frame of 1/60 s (0.06 a second, at any frame rate) toward
/// <see cref="setValue"/>, and for ordinary enemies falls back toward 0 when a draw every 10 seconds says so.
/// Killers, runners and bombers only rise.
/// </summary>
public sealed class threatBarHandler : Component
{
    public const float Step = 0.001f;

    // the step is a frame's at this rate, so the bar moves as fast at 30 or 144 frames a second
    private const float ReferenceFrameRate = 60f;

    public float threat;
    public float setValue;
    public bool check;

    private static readonly Wait FiveSeconds = Wait.Seconds(5f);

    protected override void OnFirstTick()
    {
        check = false;
        threat = 0f;
        if (CompareTag("killer") || CompareTag("run") || CompareTag("bomber"))
        {
            setValue = Random.Range(0.7f, 0.9f);
            return;
        }
        setValue = setEnemyThreat();
        StartSequence(changeCheckBool());
    }

    protected override void OnFrameTick()
    {
        var step = Step * Time.DeltaTime * ReferenceFrameRate;
        if (check)
        {
            if (threat > 0f) threat -= step;
        }
        else if (threat < setValue)
        {
            threat += step;
        }
    }

    /// <summary>A random threat from 0 to the game state's limit, both ends included.</summary>
    public float setEnemyThreat()
    {
        var limit = GameManager.Instance.threatBarLimit;
        // a whole-number draw over 0 … 2^24 reaches the limit itself, which a float draw below 1 never does
        const int steps = 1 << 24;
        return Random.Range(0, steps + 1) / (float)steps * limit;
    }

    public IEnumerator changeCheckBool()
    {
        while (true)
        {
            yield return FiveSeconds;
            if (Random.Range(0, 10) == 5) check = true;
            yield return FiveSeconds;
            if (Random.Range(0, 10) == 6) check = false;
        }
    }
}
