using System.Globalization;
using Outbreak.Desktop.Host;
using Outbreak.Engine.Storage;

namespace Outbreak.Desktop.CommandLine;

/// <summary>How option values are read. Each gives the value, or the rest of the one error line ("takes ...", "needs ...").</summary>
internal static class ValueReaders
{
    public static Parsed<(int, int)> WindowSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            if (w < DesktopHost.MinWidth || h < DesktopHost.MinHeight)
                return Parsed<(int, int)>.Refuse($"takes a size of at least {DesktopHost.MinWidth}x{DesktopHost.MinHeight}, not '{text}'");
            if (w > DesktopHost.MaxSide || h > DesktopHost.MaxSide)
                return Parsed<(int, int)>.Refuse($"takes a size of at most {DesktopHost.MaxSide}x{DesktopHost.MaxSide}, not '{text}'");
            return Parsed<(int, int)>.Ok((w, h));
        }
        return Parsed<(int, int)>.Refuse($"takes WIDTHxHEIGHT such as 1280x720, not '{text}'");
    }

    public static Parsed<int> WholeNumber(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? Parsed<int>.Ok(n)
            : Parsed<int>.Refuse($"takes a whole number, not '{text}'");

    public static Parsed<int> PositiveNumber(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? Parsed<int>.Ok(n)
            : Parsed<int>.Refuse($"takes a positive whole number, not '{text}'");

    public static Func<string, Parsed<float>> Seconds(float min, float max, bool zeroAllowed) => text =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s <= max && (zeroAllowed ? s >= min : s > min)
            ? Parsed<float>.Ok(s)
            : Parsed<float>.Refuse($"takes seconds between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");

    public static Func<string, Parsed<string>> NotEmpty(string what) => text =>
        string.IsNullOrWhiteSpace(text) ? Parsed<string>.Refuse($"needs {what}, not an empty value") : Parsed<string>.Ok(text);

    /// <summary>A folder path: not empty and a path this system can name (it is created later if missing).</summary>
    public static Parsed<string> Folder(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Parsed<string>.Refuse("needs a folder, not an empty value");
        return FullPath(text, out _) is { } why ? Parsed<string>.Refuse(why) : Parsed<string>.Ok(text);
    }

    /// <summary>
    /// A file the program can write: a regular file or a new path (a link, a FIFO, a device or a folder there is
    /// refused: the file is replaced whole, and replacing one of those would not write where it leads). Its folder
    /// is made now, and a file there can be created.
    /// </summary>
    public static Parsed<string> WritableFile(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Parsed<string>.Refuse("needs a file, not an empty value");
        if (FullPath(text, out var full) is { } why) return Parsed<string>.Refuse(why);
        var kind = FileKinds.Of(full, followLinks: false);
        if (kind == FileKind.Directory) return Parsed<string>.Refuse($"needs a file, not the folder '{text}'");
        if (kind is not (FileKind.Missing or FileKind.Regular))
            return Parsed<string>.Refuse($"writes only a regular file or a new path, and '{text}' is {FileKinds.Describe(kind)}");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (kind == FileKind.Regular)
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                {
                }
            }
            else
            {
                // the file is made beside it and renamed into place: try that folder
                var probe = SafeFile.TemporaryName(full);
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                }
                File.Delete(probe);
            }
            return Parsed<string>.Ok(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Parsed<string>.Refuse($"cannot write '{text}': {e.Message}");
        }
    }

    private static string? FullPath(string text, out string full)
    {
        full = "";
        try
        {
            full = Path.GetFullPath(text);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot use the path '{text}': {e.Message}";
        }
    }
}
