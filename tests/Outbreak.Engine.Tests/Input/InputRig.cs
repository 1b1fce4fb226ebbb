using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.Input;

/// <summary>A runtime with scripted input and the UI, stepped at 60 frames per second.</summary>
internal sealed class InputRig : IDisposable
{
    public InputRig(int width = 1920, int height = 1080)
    {
        Backend = new ScriptedInputBackend(width, height);
        Runtime = new GameRuntime();
        Input = Runtime.AddSystem(new InputSystem(Backend));
        UI = Runtime.AddSystem(new UISystem(Input));
    }

    public GameRuntime Runtime { get; }

    public ScriptedInputBackend Backend { get; }

    public InputSystem Input { get; }

    public UISystem UI { get; }

    public void Step(int frames = 1) => Runtime.Run(frames, 1f / 60f);

    public SceneObject Canvas(int sortingOrder = 0)
    {
        var o = Runtime.CreateObject("Canvas");
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return o;
    }

    /// <summary>A child widget at a reference-pixel rectangle given by its top-left corner and size.</summary>
    public SceneObject Widget(SceneObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var o = Runtime.CreateObject(name, parent.Transform);
        var r = o.AddComponent<UIRect>();
        r.anchorMin = r.anchorMax = Vector2.Zero;
        r.pivot = Vector2.Zero;
        r.position = topLeft;
        r.size = size;
        return o;
    }

    /// <summary>Press at a pixel, hold one frame, release there: three frames.</summary>
    public void Click(Vector2 at)
    {
        Backend.Tap(at);
        Step(2);
    }

    public void Dispose() => Runtime.Dispose();
}
