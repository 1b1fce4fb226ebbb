using System.Security.Cryptography;
using System.Text;
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Replay;

/// <summary>
/// A fingerprint of a content folder: every content file's relative path and bytes, in a fixed order. Content is
/// what the game reads, the .json files; anything else there (a note, a script, a stray download) is left out and
/// named in the log, and a .json file that is not a regular file of a sensible size is refused naming it.
/// </summary>
public static class ContentDigest
{
    public static string Of(string contentDir)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var root = Path.GetFullPath(contentDir);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: Path.GetRelativePath(root, f).Replace('\\', '/')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        var ignored = new List<string>();
        foreach (var (full, relative) in files)
        {
            if (!relative.EndsWith(".json", StringComparison.Ordinal))
            {
                ignored.Add(relative);
                continue;
            }
            byte[] bytes;
            try
            {
                bytes = SafeFile.ReadAll(full, Data.ContentFile.MaxBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ContentDigestException($"the content file {full} cannot be read for the content's fingerprint: {e.Message}");
            }
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            // a checkout with Windows line ends is the same content
            bytes = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace("\r\n", "\n"));
            hash.AppendData(bytes);
        }
        if (ignored.Count > 0) Log.FileOnly($"content fingerprint of {root} leaves out what is not content: {string.Join(", ", ignored)}");
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 8).ToLowerInvariant();
    }
}

/// <summary>A content folder whose fingerprint cannot be taken; the message names the file, in one line.</summary>
public sealed class ContentDigestException : IOException
{
    public ContentDigestException(string message) : base(message) { }
}
