using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tween;

/// <summary>
/// Runs the tweens after the frame ticks, in scaled time, in the order they were started. Tweens started
/// during the pass (by a completion callback) begin counting on the next frame. Tween records are pooled,
/// so running tweens allocate nothing. Added by the runtime's options or by the first tween. Main thread only.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenInstance> running = new();
    private readonly Stack<TweenInstance> pool = new();
    private int nextId = 1;

    /// <summary>The runtime's tween system, added on first use.</summary>
    public static TweenSystem For(GameRuntime runtime) =>
        runtime.TryGetSystem<TweenSystem>() ?? runtime.AddSystem(new TweenSystem());

    /// <summary>Tweens waiting or running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in running) if (!t.Dead) n++;
            return n;
        }
    }

    /// <summary>Starts a tween of <paramref name="kind"/> on <paramref name="target"/>; see <see cref="Tween"/>.</summary>
    public TweenHandle Start(TweenKind kind, SceneObject target, in TweenParams p)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = pool.Count > 0 ? pool.Pop() : new TweenInstance();
        t.Reset(nextId++, kind, target, p);
        running.Add(t);
        return new TweenHandle(this, t.Id);
    }

    public void Stop(SceneObject target, TweenKind? kind = null)
    {
        foreach (var t in running)
        {
            if (t.Target == target && (kind is null || t.Kind == kind)) t.Dead = true;
        }
    }

    public int Count(SceneObject target)
    {
        var n = 0;
        foreach (var t in running)
        {
            if (!t.Dead && t.Target == target) n++;
        }
        return n;
    }

    internal bool IsActive(int id)
    {
        foreach (var t in running)
        {
            if (t.Id == id) return !t.Dead;
        }
        return false;
    }

    internal void Stop(int id)
    {
        foreach (var t in running)
        {
            if (t.Id == id) t.Dead = true;
        }
    }

    public override void AfterFrameTicks()
    {
        var dt = Runtime.Clock.DeltaTime;
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.Dead) continue;
            var obj = t.Target!;
            if (obj.IsRemoved || !obj.ActiveInHierarchy)
            {
                t.Dead = true;
                continue;
            }
            if (dt <= 0f && t.Started) continue;
            Step(t, dt);
        }
        Compact();
    }

    private void Step(TweenInstance t, float dt)
    {
        var time = dt;
        if (!t.Started)
        {
            t.DelayLeft -= time;
            if (t.DelayLeft > 0f) return;
            time = -t.DelayLeft;
            Begin(t);
            if (t.Dead) return;
        }
        t.Elapsed += time;
        while (t.Elapsed >= t.Duration)
        {
            if (t.Params.Loop == TweenLoop.None)
            {
                Apply(t, 1f);
                t.Dead = true;
                Complete(t);
                return;
            }
            t.Elapsed -= t.Duration;
            if (t.Params.Loop == TweenLoop.PingPong) t.Forward = !t.Forward;
            Complete(t);
            if (t.Dead) return;
        }
        var progress = t.Elapsed / t.Duration;
        Apply(t, t.Forward ? progress : 1f - progress);
    }

    /// <summary>Reads the start value, works out the run's length and replaces what this tween overrides.</summary>
    private void Begin(TweenInstance t)
    {
        t.Started = true;
        var tr = t.Target!.Transform;
        var p = t.Params;
        var local = p.Space == TweenSpace.Local;
        t.From = t.Kind switch
        {
            TweenKind.Move => local ? tr.LocalPosition : tr.Position,
            TweenKind.Rotate => local ? tr.LocalEulerAngles : tr.EulerAngles,
            _ => tr.LocalScale,
        };
        var to = t.From;
        var mask = t.Mask;
        if ((mask & TweenAxes.X) != 0) to.X = p.To.X;
        if ((mask & TweenAxes.Y) != 0) to.Y = p.To.Y;
        if ((mask & TweenAxes.Z) != 0) to.Z = p.To.Z;
        if (t.Kind == TweenKind.Rotate) t.From = NearTarget(t.From, to);
        t.To = to;
        t.Duration = p.Speed > 0f ? Vector3.Distance(t.From, to) / p.Speed : p.Duration;
        if (!p.KeepOthers)
        {
            foreach (var other in running)
            {
                if (other != t && !other.Dead && other.Started && other.Target == t.Target && other.Kind == t.Kind && (other.Mask & mask) != 0) other.Dead = true;
            }
        }
        if (t.Duration <= 1e-6f)
        {
            // nothing to animate: arrive at once
            Apply(t, 1f);
            t.Dead = true;
            Complete(t);
        }
    }

    /// <summary>
    /// Start angles are read in 0..360; one within a turn of its target is taken the short way round, while
    /// targets beyond a turn (−1080: three turns) count from the angle as read.
    /// </summary>
    private static Vector3 NearTarget(Vector3 from, Vector3 to) => new(Near(from.X, to.X), Near(from.Y, to.Y), Near(from.Z, to.Z));

    private static float Near(float from, float to) => MathF.Abs(to) > 360f ? from : to - EulerMath.DeltaAngle(from, to);

    private static void Apply(TweenInstance t, float progress)
    {
        var e = Ease(t.Params.Ease, progress);
        var v = Vector3.Lerp(t.From, t.To, e);
        var tr = t.Target!.Transform;
        var local = t.Params.Space == TweenSpace.Local;
        switch (t.Kind)
        {
            case TweenKind.Move:
            {
                // untouched coordinates keep whatever moves them meanwhile
                var cur = local ? tr.LocalPosition : tr.Position;
                var next = Merge(cur, v, t.Mask);
                if (local) tr.LocalPosition = next;
                else tr.Position = next;
                break;
            }
            case TweenKind.Rotate:
                if (local) tr.LocalEulerAngles = v;
                else tr.EulerAngles = v;
                break;
            default:
                tr.LocalScale = Merge(tr.LocalScale, v, t.Mask);
                break;
        }
    }

    private static Vector3 Merge(Vector3 current, Vector3 value, TweenAxes mask) => new(
        (mask & TweenAxes.X) != 0 ? value.X : current.X,
        (mask & TweenAxes.Y) != 0 ? value.Y : current.Y,
        (mask & TweenAxes.Z) != 0 ? value.Z : current.Z);

    private static float Ease(TweenEase ease, float t) => ease switch
    {
        TweenEase.EaseIn => t * t,
        TweenEase.EaseOut => t * (2f - t),
        TweenEase.EaseInOut => 0.5f - 0.5f * MathF.Cos(MathF.PI * t),
        _ => t,
    };

    private static void Complete(TweenInstance t)
    {
        var method = t.Params.OnComplete;
        if (string.IsNullOrEmpty(method)) return;
        var receiver = t.Params.OnCompleteTarget ?? t.Target!;
        if (receiver.IsRemoved) return;
        receiver.SendMessage(method, null, requireReceiver: false);
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.Dead)
            {
                t.Release();
                pool.Push(t);
                continue;
            }
            running[w++] = t;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
