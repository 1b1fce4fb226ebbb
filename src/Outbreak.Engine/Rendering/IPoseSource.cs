namespace Outbreak.Engine.Rendering;

/// <summary>
/// What a character is doing, for the renderer that poses its parts: the name of the current animation state
/// ("idle", "idle0".."idle4", "run", "strike", "attack", "lieDown", "death", "win", "jump", …) and how long it
/// has been in it. Found on the model's object or an ancestor; read once per drawn frame.
/// </summary>
public interface IPoseSource
{
    /// <summary>Name of the current state; empty or unknown names pose as idle.</summary>
    string CurrentStateName { get; }

    /// <summary>Seconds (scaled time) since the current state was entered.</summary>
    float StateTime { get; }
}
