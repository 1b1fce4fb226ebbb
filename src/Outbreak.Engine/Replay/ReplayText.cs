using System.Text;

namespace Outbreak.Engine.Replay;

/// <summary>Text in a replay: read with a bounded length, and printed escaped, since the file chose it.</summary>
public static class ReplayText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>A length-prefixed UTF-8 text (as <see cref="BinaryWriter.Write(string)"/> writes it) of at most <paramref name="maxBytes"/> bytes.</summary>
    internal static string Read(BinaryReader r, int maxBytes, string what)
    {
        var length = r.Read7BitEncodedInt();
        if (length < 0 || length > maxBytes) throw new InvalidDataException($"{what} of {length} bytes, at most {maxBytes}");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return Strict.GetString(bytes);
    }

    /// <summary>
    /// <paramref name="text"/> safe to print on a terminal in one line: control and format characters (escape
    /// sequences, line ends, direction marks) as \xNN or \u{NNNN}, a backslash doubled, cut after <paramref name="max"/> characters.
    /// </summary>
    public static string Escape(string? text, int max = 80)
    {
        if (text is null) return string.Empty;
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        var shown = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (shown++ == max)
            {
                sb.Append('…');
                break;
            }
            var category = Rune.GetUnicodeCategory(rune);
            if (rune.Value == '\\') sb.Append("\\\\");
            else if (rune.Value < 0x80 && (rune.Value < 0x20 || rune.Value == 0x7f)) sb.Append($"\\x{rune.Value:x2}");
            else if (category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                     or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
                     or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.PrivateUse)
                sb.Append($"\\u{{{rune.Value:x4}}}");
            else sb.Append(rune.ToString());
        }
        return sb.ToString();
    }
}
