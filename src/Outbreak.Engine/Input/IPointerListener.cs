namespace Outbreak.Engine.Input;

/// <summary>Gets the pointer reading right after sampling, before world pointer events (the UI).</summary>
public interface IPointerListener
{
    /// <summary>Called once per frame. A listener that takes a touch calls <see cref="InputSystem.ClaimTouch"/>.</summary>
    void OnPointersSampled(InputSystem input);
}
