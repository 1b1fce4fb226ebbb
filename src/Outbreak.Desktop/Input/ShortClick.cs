namespace Outbreak.Desktop.Input;

/// <summary>
/// One mouse button between the window's state and the presses the X server reported: a press the state never
/// showed down (pressed and let go between two samples) reads as down for one sample and up at the next, and a
/// release followed by a new press within one sample reads as up once before the new press, so no click is lost.
/// </summary>
internal struct ShortClick
{
    private bool reportedDown;
    private bool owed;

    /// <summary>Whether the button reads as down in this sample, given its state now and the presses seen since the last.</summary>
    public bool Next(bool down, int presses)
    {
        bool result;
        if (owed)
        {
            owed = false;
            result = true;
        }
        else if (presses > 0 && reportedDown)
        {
            // let go and pressed again since the last sample: the release first, the press next time
            owed = true;
            result = false;
        }
        else
        {
            result = down || presses > 0;
        }
        reportedDown = result;
        return result;
    }
}
