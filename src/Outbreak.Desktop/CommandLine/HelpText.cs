/*
 * Builds the help text in one pass over the visible options, after measuring them so that the
 * descriptions line up in one column.
 */
using System.Text;

namespace Outbreak.Desktop.CommandLine;

/// <summary>The help, laid out from the options' own names, value names and descriptions, section by section.</summary>
internal static class HelpText
{
    public const string UsageLine = "Usage: outbreak-express [options]";

    public static string Write(IReadOnlyList<OptionEntry> table)
    {
        var shown = table.Where(e => !e.Option.Hidden).ToList();
        // The extra 1 keeps a space between the longest option and its description. Max throws on
        // an empty list, so at least one option must be visible.
        var width = shown.Max(e => Left(e).Length) + 1;
        var text = new StringBuilder(UsageLine).Append('\n');
        string? section = null;
        foreach (var entry in shown)
        {
            // Only the previous entry's section is compared, so a section whose entries are not
            // adjacent in the table would get its heading twice.
            if (entry.Section != section)
            {
                section = entry.Section;
                text.Append('\n');
                if (section.Length > 0) text.Append(section).Append(":\n");
            }
            text.Append("  ").Append(Left(entry).PadRight(width)).Append(entry.Option.Description).Append('\n');
        }
        return text.ToString().TrimEnd('\n');
    }

    private static string Left(OptionEntry entry) =>
        entry.Option.HelpName is { } value ? $"{entry.Option.Name} {value}" : entry.Option.Name;
}
