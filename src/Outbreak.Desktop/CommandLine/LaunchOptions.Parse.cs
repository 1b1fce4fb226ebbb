using System.CommandLine;
using System.CommandLine.Parsing;

namespace Outbreak.Desktop.CommandLine;

public sealed partial class LaunchOptions
{
    // built on first use: the option table is a static of another file, with its own initialization order
    private static readonly Lazy<RootCommand> Command = new(BuildCommand);

    // no response files: a scenario or folder whose name starts with '@' is just a name
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var result = Command.Value.Parse(args, Configuration);
        var endOfOptions = IndexOf(args, "--");
        if (endOfOptions >= 0 && endOfOptions + 1 < args.Count)
        {
            // "outbreak-express -- --data-dir X": what follows "--" is never read as an option
            var after = args[endOfOptions + 1];
            o.Error = after.StartsWith('-')
                ? $"'--' ends the options, so '{after}' after it is not read as one; put options before '--' or leave '--' out (see --help)"
                : $"'--' ends the options, and the program takes no other arguments: '{after}' (see --help)";
            return o;
        }
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            o.Error = token.StartsWith('-') ? $"unknown option '{token}' (see --help)" : $"unexpected argument '{token}' (see --help)";
            return o;
        }
        if (result.Errors.Count > 0)
        {
            o.Error = OneLine(result.Errors[0]);
            return o;
        }
        foreach (var entry in Table) entry.Apply(result, o);
        return o;
    }

    private static int IndexOf(IReadOnlyList<string> args, string token)
    {
        for (var i = 0; i < args.Count; i++) if (args[i] == token) return i;
        return -1;
    }

    private static RootCommand BuildCommand()
    {
        var root = new RootCommand("Outbreak Express");
        // our own --help and --version, listed and worded like the rest
        root.Options.Clear();
        root.Directives.Clear();
        foreach (var entry in Table) root.Options.Add(entry.Option);
        root.TreatUnmatchedTokensAsErrors = true;
        return root;
    }

    private static string OneLine(ParseError error)
    {
        // a value option given twice, or a flag given a value, are the library's own words
        var message = error.Message.ReplaceLineEndings(" ").Trim();
        return error.SymbolResult is OptionResult { Tokens.Count: 0 } given && given.Option.Arity.MinimumNumberOfValues > 0
            ? $"{given.Option.Name} needs a value"
            : message;
    }
}
