namespace Outbreak.Engine.Core;

/// <summary>
/// A part of the engine with work of its own in the frame (input, physics, navigation, animation, tweens,
/// UI, audio). Systems are called in the order they were added, at the stages of the frame.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Set when the system is added to a runtime.</summary>
    public GameRuntime Runtime { get; internal set; } = null!;

    /// <summary>Stage 1: sample input and dispatch pointer events.</summary>
    public virtual void SampleInput() { }

    /// <summary>Stage 2: one fixed physics step of <paramref name="step"/> scaled seconds, after the components' physics ticks.</summary>
    public virtual void PhysicsStep(float step) { }

    /// <summary>Stage 4: after the components' frame ticks, before their late frame ticks.</summary>
    public virtual void AfterFrameTicks() { }

    /// <summary>Stage 6: end of frame, after removals.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>A component's removal has taken effect (it got its disabled and destruction steps).</summary>
    public virtual void ComponentRemoved(Component component) { }

    /// <summary>The active scene is about to be replaced.</summary>
    public virtual void SceneUnloading(Scene scene) { }

    /// <summary>A new active scene has gone live.</summary>
    public virtual void SceneActivated(Scene scene) { }
}
