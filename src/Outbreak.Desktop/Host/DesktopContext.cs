using Outbreak.Desktop.Models;
using Outbreak.Desktop.Rendering;
using Outbreak.Desktop.Sound;

namespace Outbreak.Desktop.Host;

/// <summary>What the open window offers to whoever builds the runtime and draws over the scene. Lives as long as the window.</summary>
public sealed class DesktopContext
{
    internal DesktopContext(DesktopOptions options, DesktopAudio audio, TextDrawer text, ModelLibrary models, SceneRenderer renderer)
    {
        Options = options;
        Audio = audio;
        Text = text;
        Models = models;
        Renderer = renderer;
    }

    public DesktopOptions Options { get; }

    /// <summary>The sounds; <see cref="DesktopAudio.CreateSystem"/> gives the runtime its audio system.</summary>
    public DesktopAudio Audio { get; }

    /// <summary>The font, for the heads-up display and the UI.</summary>
    public TextDrawer Text { get; }

    internal ModelLibrary Models { get; }

    internal SceneRenderer Renderer { get; }

    /// <summary>Light, sky and fog of the scene drawing.</summary>
    public SceneLook Look => Renderer.Look;

    /// <summary>Drawn over the scene every frame; replace it to draw the UI.</summary>
    public IHud Hud { get; set; } = new CaptionHud();
}
