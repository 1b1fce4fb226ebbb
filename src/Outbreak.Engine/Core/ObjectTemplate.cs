using System.Numerics;

namespace Outbreak.Engine.Core;

/// <summary>
/// A stored scene object that is copied into a scene. Each copy is built whole (all components with
/// their fields set) before it becomes active, so its creation steps see finished siblings.
/// </summary>
public abstract class ObjectTemplate
{
    protected ObjectTemplate(string name) => Name = name;

    public string Name { get; }

    /// <summary>Builds a fresh copy of the template into <paramref name="scene"/>, which is not yet live for it.</summary>
    protected abstract SceneObject Build(GameRuntime runtime, Scene staging);

    /// <summary>Builds a copy that is not placed anywhere yet (a root of the never-live staging scene), for loaders that place it themselves.</summary>
    internal SceneObject BuildDetached(GameRuntime runtime) => Build(runtime, runtime.Scenes.Staging);

    /// <summary>
    /// Copies the template into the active scene (or under <paramref name="parent"/>) at a world position and
    /// rotation; null keeps the template's own placement.
    /// </summary>
    public SceneObject Instantiate(GameRuntime runtime, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var staging = runtime.Scenes.Staging;
        var obj = Build(runtime, staging);
        if (position is { } p) obj.Transform.Position = p;
        if (rotation is { } r) obj.Transform.Rotation = r;
        if (parent is not null)
        {
            var world = obj.Transform.Position;
            var rot = obj.Transform.Rotation;
            obj.Transform.SetParent(parent, keepWorldPlacement: false);
            obj.Transform.Position = world;
            obj.Transform.Rotation = rot;
            obj.RefreshActiveInHierarchy();
        }
        else
        {
            obj.MoveRootToScene(runtime.Scenes.ActiveScene);
        }
        return obj;
    }

    public override string ToString() => $"template {Name}";
}

/// <summary>A template built by code, for tests and generated content.</summary>
public sealed class CodeTemplate : ObjectTemplate
{
    private readonly Action<SceneObject> build;

    public CodeTemplate(string name, Action<SceneObject> build) : base(name) => this.build = build;

    protected override SceneObject Build(GameRuntime runtime, Scene staging)
    {
        var obj = runtime.CreateObject(Name, staging);
        build(obj);
        return obj;
    }
}
