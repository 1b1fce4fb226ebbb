namespace Outbreak.Engine.Input;

/// <summary>
/// The platform side of input: the desktop reads the window, the headless host and tests use
/// <see cref="ScriptedInputBackend"/>. Called once per frame on the main thread.
/// </summary>
public interface IInputBackend
{
    /// <summary>Writes this frame's reading into <paramref name="state"/> (the same object every frame).</summary>
    void Sample(RawInputState state);
}
