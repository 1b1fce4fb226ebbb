namespace Outbreak.Engine.Animation;

/// <summary>A state of a layer: a clip of <see cref="length"/> seconds that the renderer poses by name.</summary>
public sealed class AnimatorState
{
    public string name = string.Empty;

    /// <summary>Length of one run of the state's motion, seconds at speed 1.</summary>
    public float length = 1f;

    /// <summary>Repeats after its length (events then fire once per run).</summary>
    public bool loop = true;

    /// <summary>Playback speed of this state, multiplied with the animator's.</summary>
    public float speed = 1f;

    /// <summary>Methods called on the animator's object as the state's normalized time passes.</summary>
    public AnimationEvent[] events = Array.Empty<AnimationEvent>();

    /// <summary>The sub-state machine this state belongs to; empty for none.</summary>
    public string stateMachine = string.Empty;

    /// <summary>Class names of <see cref="StateHook"/> types, one instance per animator.</summary>
    public string[] hooks = Array.Empty<string>();
}

/// <summary>A method called by name on every component of the animator's object, no receiver required.</summary>
public sealed class AnimationEvent
{
    /// <summary>Normalized time within one run of the state, 0 to 1.</summary>
    public float time;

    public string method = string.Empty;
}
