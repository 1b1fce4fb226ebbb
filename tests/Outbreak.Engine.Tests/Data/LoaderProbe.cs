/*
 * Gives the loader tests a component to fill from data and inspect afterwards. A scene or template
 * names LoaderProbe as a component type and sets its members by name; tests then read them back,
 * or fire the two events and look in Received for the calls that arrived. OnCreate counts
 * instances, which lets a test prove that a failed load created none.
 */
using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.Data;

public enum ProbeMode
{
    Idle,
    Chase,
}

/// <summary>Plain nested data, as an animation state or a level entry is.</summary>
public sealed class ProbeEntry
{
    public string name = string.Empty;
    public float weight;
    public SceneObject? target;
    public List<ProbeEntry> next = new();
}

/// <summary>A component with one field of every kind the loader binds.</summary>
public sealed class LoaderProbe : Component
{
    /// <summary>
    /// Each thread has its own counter, so probes created by tests on other threads do not disturb
    /// it.
    /// </summary>
    [ThreadStatic] public static int CreatedCount;

    public int count;
    public float speed;
    public bool flag;
    public string title = string.Empty;
    public ProbeMode mode;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 tint;
    /// <summary>
    /// The default Quaternion is all zeros, which does not describe a rotation, so the field starts
    /// at identity.
    /// </summary>
    public Quaternion turn = Quaternion.Identity;
    public int[] numbers = Array.Empty<int>();
    public List<string> words = new();
    public SceneObject? other;
    public Transform? anchor;
    public Slider? slider;
    public Component? anyComponent;
    public SceneObject[] popUps = Array.Empty<SceneObject>();
    public ObjectTemplate? spawn;
    public AudioClip? sound;
    public ProbeEntry entry = new();
    public ProbeEntry[] entries = Array.Empty<ProbeEntry>();
    public UIEvent onPing = new();
    public UIEvent<float> onValue = new();
    /// <summary>
    /// The error tests name this field to get the message that a field of type Action cannot be
    /// bound.
    /// </summary>
    public Action? notData;

    public int Level { get; set; }

    public List<object?> Received { get; } = new();

    protected internal override void OnCreate() => CreatedCount++;

    public void Ping() => Received.Add("ping");

    public void Take(object? value) => Received.Add(value);

    public void TakeFloat(float value) => Received.Add(value);
}
