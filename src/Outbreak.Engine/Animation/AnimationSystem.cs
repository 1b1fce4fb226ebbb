using Outbreak.Engine.Core;

namespace Outbreak.Engine.Animation;

/// <summary>
/// Updates every enabled <see cref="Animator"/> after the frame ticks, in the order they were enabled, each
/// followed by its object's limb-goal pass. Added by the runtime's options, or by the first animator
/// enabled. Main thread only.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private Animator?[] animators = new Animator?[64];
    private int count;
    private bool holes;

    /// <summary>The runtime's animation system, added on first use.</summary>
    public static AnimationSystem For(GameRuntime runtime) =>
        runtime.TryGetSystem<AnimationSystem>() ?? runtime.AddSystem(new AnimationSystem());

    public override void AfterFrameTicks()
    {
        var dt = Runtime.Clock.DeltaTime;
        var n = count; // animators enabled during the pass start next frame
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            a.Tick(dt);
            if (a.IsActiveAndEnabled) a.RunIKPass();
        }
    }

    public override void EndOfFrame()
    {
        if (!holes) return;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var a = animators[r];
            if (a is null) continue;
            animators[w] = a;
            a.Slot = w++;
        }
        Array.Clear(animators, w, count - w);
        count = w;
        holes = false;
    }

    internal void Register(Animator a)
    {
        if (a.Slot >= 0) return;
        if (count == animators.Length) Array.Resize(ref animators, count * 2);
        a.System = this;
        a.Slot = count;
        animators[count++] = a;
    }

    internal void Unregister(Animator a)
    {
        if (a.Slot < 0 || animators[a.Slot] != a) return;
        animators[a.Slot] = null;
        a.Slot = -1;
        holes = true;
    }
}
