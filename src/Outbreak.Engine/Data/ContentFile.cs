using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Data;

/// <summary>Reads one content file: only a regular file, and no larger than any content file is (see <see cref="SafeFile"/>).</summary>
public static class ContentFile
{
    /// <summary>The largest real content file is a few kilobytes.</summary>
    public const long MaxBytes = 16 << 20;

    /// <summary>The file's bytes, or null with an error naming the file (a FIFO, a device, too large, unreadable).</summary>
    public static byte[]? Read(string file, ContentErrors errors)
    {
        try
        {
            return SafeFile.ReadAll(file, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(file, 0, "", "", "cannot read the file: " + e.Message));
            return null;
        }
    }
}
