namespace Outbreak.Engine.Input;

public sealed partial class InputSystem
{
    private bool captureAskedThisFrame;
    private bool capturedBefore;

    /// <summary>
    /// The pointer is captured for this frame: the game asked for it in the frame before (see
    /// <see cref="CapturePointer"/>). A back-end that can, hides the pointer, keeps it inside the window and
    /// reports its movement only; the left button is then no touch (the on-screen widgets and the world's
    /// pointer steps do not see it), though <see cref="GetPointerButton"/> still reads it.
    /// </summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>
    /// Asks for the pointer to be captured from the next frame on. The request holds for one frame: whoever
    /// wants the pointer captured asks on every frame, so a component that is gone, disabled or paused can
    /// never leave the pointer held.
    /// </summary>
    public void CapturePointer() => captureAskedThisFrame = true;

    // at sampling: the last frame's requests decide this frame's capture
    private void TakeCaptureRequest()
    {
        capturedBefore = PointerCaptured;
        PointerCaptured = captureAskedThisFrame;
        captureAskedThisFrame = false;
    }

    /// <summary>A mouse press held when the capture begins is cancelled, not released: no widget under it fires.</summary>
    private bool CaptureCancelsMouse => PointerCaptured && !capturedBefore;
}
