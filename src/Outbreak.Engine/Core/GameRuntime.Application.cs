namespace Outbreak.Engine.Core;

public sealed partial class GameRuntime
{
    /// <summary>
    /// True while the application is in the background (the host's window minimised or without focus).
    /// Changed only through <see cref="SetApplicationPaused"/>.
    /// </summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>
    /// Raised on the main thread with true when the application goes to the background and with false when
    /// it comes back; raised only on a change, so a host may report focus and minimising separately.
    /// </summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Called by the host between frames when the window loses or regains focus or is minimised or restored.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (ApplicationPaused == paused) return;
        ApplicationPaused = paused;
        var handlers = ApplicationPauseChanged;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(paused);
            }
            catch (Exception e) when (!EngineDiagnostics.FailFast)
            {
                Log.Error($"an application-pause handler failed: {e}");
            }
        }
    }
}
