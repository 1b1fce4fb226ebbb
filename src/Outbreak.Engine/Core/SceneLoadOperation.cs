namespace Outbreak.Engine.Core;

/// <summary>
/// The handle of a scene load: progress from 0 to 1 and a done flag, polled by the caller each frame.
/// Progress reaches 0.9 when the scene is built and 1 when it has replaced the active scene.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(ISceneSource source, int buildIndex, Scene scene)
    {
        Source = source;
        BuildIndex = buildIndex;
        Scene = scene;
    }

    public ISceneSource Source { get; }

    public int BuildIndex { get; }

    /// <summary>The scene being built; live once <see cref="IsDone"/>.</summary>
    public Scene Scene { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Set when building failed; the active scene is then kept.</summary>
    public string? Error { get; internal set; }

    internal IEnumerator<float>? Steps;
    internal bool Built;
}
