using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;

namespace Outbreak.Game.Frontend;

/// <summary>
/// The privacy-policy page. Its address is the program setting <see cref="AddressSetting"/>; without one the
/// game's own page under docs/ beside the program is opened as a local file. Only http, https and file
/// addresses are handed to the system opener.
/// </summary>
public static class PrivacyPolicyPage
{
    /// <summary>Settings-store text key of the page's address.</summary>
    public const string AddressSetting = "privacyPolicyAddress";

    /// <summary>The page shipped with the program.</summary>
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, "docs", "privacy-policy.html");

    /// <summary>The configured address, or the shipped page as a file address.</summary>
    public static string Address(SettingsStore settings)
    {
        var configured = settings.GetString(AddressSetting).Trim();
        return configured.Length > 0 ? configured : new Uri(DefaultFile).AbsoluteUri;
    }

    /// <summary>The address in its normal form when it is an absolute http, https or file address; otherwise null.</summary>
    public static string? Openable(string address)
    {
        foreach (var ch in address)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return null;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == Uri.UriSchemeFile) return uri.AbsoluteUri;
        if ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0) return uri.AbsoluteUri;
        return null;
    }

    /// <summary>
    /// Opens the page in the system browser; false when nothing here opens links (then <see cref="WhereLine"/>
    /// tells the player where it is). An address of any other kind is refused with an error line.
    /// </summary>
    public static bool Open(GameRuntime runtime)
    {
        var address = Address(runtime.Settings);
        var openable = Openable(address);
        if (openable is null)
        {
            Log.Error($"privacy-policy address '{address}' is not an http, https or file address; not opened");
            return false;
        }
        runtime.OpenLink(openable);
        return runtime.LinkOpener is not null;
    }

    /// <summary>Where to read the page without a browser opened for you: its file path, or its web address.</summary>
    public static string WhereLine(SettingsStore settings)
    {
        var address = Address(settings);
        var where = Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : address;
        return "No browser opens here. The policy is at: " + where;
    }
}
