/*
 * Checks which addresses the link opener agrees to open, and that a failed launch is logged with
 * the address and not thrown to the caller.
 */
using Outbreak.Kit.Links;

namespace Outbreak.Game.Tests.Kit.Links;

public sealed class SystemLinkOpenerTests
{
    /// <summary>
    /// The scheme alone does not decide: of the three `file:` addresses only the HTML page passes.
    /// Text without a scheme, such as `--help`, is refused.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=", true)]
    [InlineData("market://details?id=com.example.outbreak", true)]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("--help", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("file:///home/me/run.sh", false)]
    [InlineData("file:///opt/outbreak/docs/privacy-policy.html", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("details?id=x", false)]
    public void IsOpenable_AcceptsOnlyWebStoreMailAndLocalPageLinks(string address, bool openable) =>
        Assert.Equal(openable, SystemLinkOpener.IsOpenable(address));

    [Fact]
    public void Open_LogsLinkAndReturns_WhenNoOpenerExists()
    {
        var opener = new SystemLinkOpener("/nonexistent/link-opener");
        var lines = new List<string>();
        var thread = Environment.CurrentManagedThreadId;
        void OnLine(Outbreak.Engine.Core.LogLevel level, string text)
        {
            // `LineWritten` is static, so tests running in parallel can raise it too. Keeping only
            // this thread's lines avoids mixing them in and leaves the plain list with a single
            // writer.
            if (Environment.CurrentManagedThreadId == thread) lines.Add(text);
        }
        Outbreak.Engine.Core.Log.LineWritten += OnLine;
        try
        {
            opener.Open("market://details?id=com.example.outbreak");
        }
        finally
        {
            // Without this the static event would keep the handler, and its list, after the test.
            Outbreak.Engine.Core.Log.LineWritten -= OnLine;
        }

        Assert.Contains(lines, l => l.Contains("market://details?id=com.example.outbreak", StringComparison.Ordinal));
    }
}
