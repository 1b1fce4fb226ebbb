using Outbreak.Engine.Core;

namespace Outbreak.Engine.Replay;

/// <summary>
/// The link opener of a runtime playing a replay: a replay is data, never commands, so an address its stored
/// settings carry and its recorded clicks ask for (a web page, the store) is only named, escaped, in the log.
/// It is there all the same, so the screens behave as in the recorded run, where links did open.
/// </summary>
public static class ReplayLinks
{
    public static void KeepClosed(string address) => Log.Warning($"a replay opens no links: {ReplayText.Escape(address, 200)} stays closed");
}
