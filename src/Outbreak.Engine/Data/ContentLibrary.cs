using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// The content of a content folder: the scenes of the build order (scenes/NAME.scene.json) and the templates
/// of templates/*.template.json, with the errors found while reading them. <see cref="Install"/> hands them
/// to a runtime.
/// </summary>
public sealed class ContentLibrary
{
    internal ContentLibrary(string contentDir, List<SceneFileSource> scenes, List<DataTemplate> templates, ContentErrors errors)
    {
        ContentDir = contentDir;
        Scenes = scenes;
        Templates = templates;
        Errors = errors;
    }

    public string ContentDir { get; }

    /// <summary>The build order; a scene whose file is missing is still listed and fails when loaded.</summary>
    public IReadOnlyList<SceneFileSource> Scenes { get; }

    /// <summary>The templates that could be read (those on a cycle included; building one reports the cycle).</summary>
    public IReadOnlyList<DataTemplate> Templates { get; }

    /// <summary>Errors of the build order and template files.</summary>
    public ContentErrors Errors { get; }

    /// <summary>Sets the runtime's build order and registers the templates.</summary>
    public void Install(GameRuntime runtime)
    {
        runtime.Scenes.SetBuildOrder(Scenes);
        foreach (var t in Templates) runtime.Templates.Register(t);
    }
}
