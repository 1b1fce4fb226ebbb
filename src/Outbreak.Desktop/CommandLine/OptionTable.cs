using System.CommandLine;
using System.CommandLine.Parsing;

namespace Outbreak.Desktop.CommandLine;

/// <summary>
/// One command-line option: how System.CommandLine reads it, the help section it is listed in, and what it sets.
/// </summary>
internal sealed record OptionEntry(string Section, Option Option, Action<ParseResult, LaunchOptions> Apply)
{
    /// <summary>An option without a value: present or not.</summary>
    public static OptionEntry Flag(string section, string name, string help, Action<LaunchOptions> set, params string[] aliases)
    {
        var option = new Option<bool>(name, aliases) { Description = help, Arity = ArgumentArity.Zero };
        return new OptionEntry(section, option, (r, o) =>
        {
            if (r.GetValue(option)) set(o);
        });
    }

    /// <summary>
    /// An option with one value, read by <paramref name="read"/>: the value, or null with the reason it is refused
    /// (worded after "NAME takes ..." or "NAME needs ...", the way the error line starts).
    /// </summary>
    public static OptionEntry Value<T>(string section, string name, string valueName, string help, Func<string, Parsed<T>> read, Action<LaunchOptions, T> set)
    {
        var option = new Option<T>(name)
        {
            Description = help,
            HelpName = valueName,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = r => ReadOne(r, name, read),
        };
        return new OptionEntry(section, option, (r, o) =>
        {
            if (r.GetResult(option) is { Implicit: false }) set(o, r.GetValue(option)!);
        });
    }

    private static T? ReadOne<T>(ArgumentResult result, string name, Func<string, Parsed<T>> read)
    {
        // "--data-dir --headless" leaves out the folder; it does not name one called "--headless"
        if (result.Tokens.Count == 0 || result.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal))
        {
            result.AddError($"{name} needs a value");
            return default;
        }
        var parsed = read(result.Tokens[0].Value);
        if (parsed.Error is not null) result.AddError($"{name} {parsed.Error}");
        return parsed.Value;
    }
}

/// <summary>A value read from the command line, or why it was refused.</summary>
internal readonly record struct Parsed<T>(T? Value, string? Error)
{
    public static Parsed<T> Ok(T value) => new(value, null);

    public static Parsed<T> Refuse(string why) => new(default, why);
}
