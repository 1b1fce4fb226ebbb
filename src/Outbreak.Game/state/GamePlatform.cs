using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Game.Options;

namespace Outbreak.Game.State;

/// <summary>
/// Connections to platform parts that live in other assemblies or are not built yet: animation controllers,
/// the rider's ragdoll and steering, the global audio pause and the desktop keys. The host connects them at
/// start-up; until then each does the least harmful thing (nothing found, nothing switched, no key down).
/// Main thread only.
/// </summary>
public static class GamePlatform
{
    /// <summary>The animation controller on an object or one of its descendants, or null.</summary>
    public static Func<SceneObject, Component?> FindAnimationController { get; set; } = FindAnimator;

    /// <summary>Fires a trigger parameter of an animation controller.</summary>
    public static Action<Component, string> SetAnimationTrigger { get; set; } = FireTrigger;

    /// <summary>The rider's ragdoll and limb component among an object's descendants, or null.</summary>
    public static Func<SceneObject, Component?> FindRagdollControl { get; set; } = FindRagdoll;

    /// <summary>Calls the ragdoll component's <c>DisableRagdoll</c> with the flag.</summary>
    public static Action<Component, bool> DisableRagdoll { get; set; } = SwitchRagdoll;

    /// <summary>Sets the steering yaw (degrees) of the rider movement on the rider object.</summary>
    public static Action<SceneObject, float> SetRiderYaw { get; set; } = SteerTo;

    /// <summary>Applies the global audio pause in the audio back-end.</summary>
    public static Action<bool>? AudioPauseChanged { get; set; }

    /// <summary>True while the key is held in this frame.</summary>
    public static Func<ShortcutKey, bool> KeyHeld { get; set; } = static k => KeyBindings.Held(ToAction(k));

    /// <summary>True in the frame the key went down.</summary>
    public static Func<ShortcutKey, bool> KeyPressed { get; set; } = static k => KeyBindings.Pressed(ToAction(k));

    /// <summary>The global audio pause as last set by the game.</summary>
    public static bool AudioPaused { get; private set; }

    public static void SetAudioPaused(bool paused)
    {
        AudioPaused = paused;
        AudioPauseChanged?.Invoke(paused);
    }

    internal static void ResetForTests()
    {
        FindAnimationController = FindAnimator;
        SetAnimationTrigger = FireTrigger;
        FindRagdollControl = FindRagdoll;
        DisableRagdoll = SwitchRagdoll;
        SetRiderYaw = SteerTo;
        AudioPauseChanged = null;
        KeyHeld = static k => KeyBindings.Held(ToAction(k));
        KeyPressed = static k => KeyBindings.Pressed(ToAction(k));
        AudioPaused = false;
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
