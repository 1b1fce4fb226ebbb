using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Game.Options;

namespace Outbreak.Game.State;

/// <summary>
/// Connections to platform parts that live in other assemblies or are not built yet: animation controllers,
/// the rider's ragdoll and steering, the global audio pause and the desktop keys, one set per runtime. The host
/// connects them at start-up; until then each does the least harmful thing (nothing found, nothing switched, no
/// key down). Main thread only.
/// </summary>
public static class GamePlatform
{
    // the connections belong to the run: a replay window or a test beside the game connects its own
    private sealed class Hooks
    {
        public Func<SceneObject, Component?> FindAnimationController = FindAnimator;
        public Action<Component, string> SetAnimationTrigger = FireTrigger;
        public Func<SceneObject, Component?> FindRagdollControl = FindRagdoll;
        public Action<Component, bool> DisableRagdoll = SwitchRagdoll;
        public Action<SceneObject, float> SetRiderYaw = SteerTo;
        public Action<bool>? AudioPauseChanged;
        public Func<ShortcutKey, bool> KeyHeld = static k => KeyBindings.Held(ToAction(k));
        public Func<ShortcutKey, bool> KeyPressed = static k => KeyBindings.Pressed(ToAction(k));
        public bool AudioPaused;
    }

    private static Hooks Run => RunState.Of<Hooks>();

    /// <summary>The animation controller on an object or one of its descendants, or null.</summary>
    public static Func<SceneObject, Component?> FindAnimationController { get => Run.FindAnimationController; set => Run.FindAnimationController = value; }

    /// <summary>Fires a trigger parameter of an animation controller.</summary>
    public static Action<Component, string> SetAnimationTrigger { get => Run.SetAnimationTrigger; set => Run.SetAnimationTrigger = value; }

    /// <summary>The rider's ragdoll and limb component among an object's descendants, or null.</summary>
    public static Func<SceneObject, Component?> FindRagdollControl { get => Run.FindRagdollControl; set => Run.FindRagdollControl = value; }

    /// <summary>Calls the ragdoll component's <c>DisableRagdoll</c> with the flag.</summary>
    public static Action<Component, bool> DisableRagdoll { get => Run.DisableRagdoll; set => Run.DisableRagdoll = value; }

    /// <summary>Sets the steering yaw (degrees) of the rider movement on the rider object.</summary>
    public static Action<SceneObject, float> SetRiderYaw { get => Run.SetRiderYaw; set => Run.SetRiderYaw = value; }

    /// <summary>Applies the global audio pause in the audio back-end.</summary>
    public static Action<bool>? AudioPauseChanged { get => Run.AudioPauseChanged; set => Run.AudioPauseChanged = value; }

    /// <summary>True while the key is held in this frame.</summary>
    public static Func<ShortcutKey, bool> KeyHeld { get => Run.KeyHeld; set => Run.KeyHeld = value; }

    /// <summary>True in the frame the key went down.</summary>
    public static Func<ShortcutKey, bool> KeyPressed { get => Run.KeyPressed; set => Run.KeyPressed = value; }

    /// <summary>The global audio pause as last set by the game.</summary>
    public static bool AudioPaused => Run.AudioPaused;

    public static void SetAudioPaused(bool paused)
    {
        var run = Run;
        run.AudioPaused = paused;
        run.AudioPauseChanged?.Invoke(paused);
    }

    private static Component? FindRagdoll(SceneObject obj) => obj.GetComponentInChildren<Missions.IKControl>(includeInactive: true);

    private static void SwitchRagdoll(Component ragdoll, bool on) => (ragdoll as Missions.IKControl)?.DisableRagdoll(on);

    private static void SteerTo(SceneObject rider, float yaw)
    {
        if (rider.GetComponent<Missions.myBallScript>() is { } ball) ball.playerYValue = yaw;
    }

    private static Component? FindAnimator(SceneObject obj) => obj.GetComponentInChildren<Animator>(includeInactive: true);

    private static void FireTrigger(Component animator, string trigger) => (animator as Animator)?.SetTrigger(trigger);

    // the screens' keys are the player's bindings
    private static string ToAction(ShortcutKey key) => key switch
    {
        ShortcutKey.Escape => KeyBindings.Back,
        ShortcutKey.Enter => KeyBindings.Confirm,
        ShortcutKey.Left => KeyBindings.PageLeft,
        _ => KeyBindings.PageRight,
    };
}
