namespace Outbreak.Engine.Core;

/// <summary>
/// Something that can build a scene: the scene file loader, or code in tests. <see cref="Build"/> creates
/// the scene's objects into a scene that is not yet live and yields its progress from 0 to 1 as it goes;
/// a load in the background runs one step of it per frame.
/// </summary>
public interface ISceneSource
{
    string Name { get; }

    IEnumerable<float> Build(GameRuntime runtime, Scene scene);
}

/// <summary>A scene built by a delegate in one step.</summary>
public sealed class CodeSceneSource(string name, Action<GameRuntime, Scene> build) : ISceneSource
{
    public string Name { get; } = name;

    public IEnumerable<float> Build(GameRuntime runtime, Scene scene)
    {
        build(runtime, scene);
        yield return 1f;
    }
}
