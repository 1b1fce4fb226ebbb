
using Outbreak.Testing.Screens;
namespace Outbreak.Desktop.Tests.Host;

/// <summary>A test that needs a display: skipped, saying why, when there is neither a DISPLAY nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualScreen.Available) Skip = "no DISPLAY and no Xvfb on the PATH: window smoke tests need a screen";
    }
}

/// <summary>A test that starts Xvfb servers of its own: skipped, saying why, without Xvfb.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || XvfbServer.FindXvfb() is null) Skip = "no Xvfb on the PATH";
    }
}

/// <summary>The window tests share one virtual screen (Outbreak.Testing's), one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "window";
}
