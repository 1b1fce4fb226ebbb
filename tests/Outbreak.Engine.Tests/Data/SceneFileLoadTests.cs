/*
 * Loads whole scene files through TestContent and a runtime, then compares the live objects with
 * what the text describes. Three tests share the large Scene text, which has to be written
 * together with Templates because it refers to the Bullet template; the others write a small scene
 * of their own. The files must be in place before the content is opened, and objects are looked up
 * by name or path after the load has finished.
 */
using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Rendering;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.Data;

public sealed class SceneFileLoadTests : IDisposable
{
    private const string Scene = """
        // comments and trailing commas are allowed
        {
          "objects": [
            {
              "name": "Root", "tag": "train", "layer": 8,
              "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
              "components": [
                {
                  "type": "LoaderProbe",
                  "count": 7, "speed": 2.5, "flag": true, "title": "hello", "mode": "Chase",
                  "size": [1, 2], "offset": [1, 2, 3], "tint": "#ff000080", "turn": [0, 180, 0],
                  "numbers": [1, 2, 3], "words": ["a", "b"],
                  "other": "@Canvas/Speed", "anchor": "@Root/Child", "slider": "@Canvas/Speed",
                  "anyComponent": "@Canvas/Speed:UIRect",
                  "popUps": ["@Canvas/Win", "@Canvas/Lose"],
                  "spawn": "template:Bullet", "sound": "clip:shot",
                  "entry": { "name": "first", "weight": 0.5, "target": "@Root", "next": [ { "name": "second" } ] },
                  "entries": [ { "name": "e0" }, { "name": "e1", "target": "@Canvas/Win" } ],
                  "onPing": [ { "target": "@Root", "method": "Ping" }, { "target": "@Root", "method": "Take", "arg": 3 } ],
                  "onValue": [ { "target": "@Root", "method": "TakeFloat" } ],
                  "Level": 4,
                },
              ],
              "children": [ { "name": "Child", "active": false, "transform": { "position": [0, 1, 0] } } ],
            },
            {
              "name": "Canvas",
              "components": [ { "type": "Canvas" } ],
              "children": [
                { "name": "Speed", "components": [ { "type": "UIRect", "size": [300, 40] }, { "type": "Slider", "maxValue": 10, "value": 4, "wholeNumbers": true } ] },
                { "name": "Win", "active": false },
                { "name": "Lose", "active": false },
              ],
            },
            { "name": "Music", "components": [ { "type": "AudioSource", "clip": "menu", "volume": 0.3 }, { "type": "MeshRenderer", "mesh": "sphere", "material": { "color": [0, 1, 0, 1] } } ] },
          ],
          "generators": [ { "generator": "plane", "name": "Ground", "size": [4, 4], "cells": [2, 2] } ],
        }
        """;

    /// <summary>
    /// Needed by spawn in the scene: a template: reference to a name that is not loaded is an
    /// error.
    /// </summary>
    private const string Templates = """{ "templates": [ { "name": "Bullet", "components": [ { "type": "SphereCollider", "radius": 0.1 } ] } ] }""";

    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void SceneFile_BuildsTheObjectsAndValuesItDescribes_WhenLoaded()
    {
        content.BuildOrder("level").Scene("level", Scene);
        content.Templates("bullets", Templates);
        using var runtime = content.Open(out var library);
        // Checked before the load so that a fault in the test's own text shows up as an error list
        // rather than as a null further down.
        Assert.Empty(library.Errors.All);

        runtime.Scenes.LoadNow(0);

        var root = runtime.FindObject("Root")!;
        Assert.Equal("train", root.Tag);
        Assert.Equal(8, root.Layer);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
        var child = root.Transform.Find("Child")!.SceneObject;
        Assert.False(child.ActiveSelf);

        var p = root.GetComponent<LoaderProbe>()!;
        Assert.Equal((7, 2.5f, true, "hello", ProbeMode.Chase), (p.count, p.speed, p.flag, p.title, p.mode));
        Assert.Equal(new Vector2(1, 2), p.size);
        Assert.Equal(new Vector3(1, 2, 3), p.offset);
        // The colour is written as two hex digits per channel with alpha last: ff is 255 / 255 =
        // 1, and 80 is 128, which gives an alpha of about 0.502.
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), p.tint);
        // The field holds a quaternion, and a half turn about Y can come back as 180 or -180
        // degrees, so the sign is dropped and the comparison stops at three decimals.
        Assert.Equal(180f, MathF.Abs(EulerMath.ToEuler(p.turn).Y), 3);
        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal(new[] { "a", "b" }, p.words);
        var speed = runtime.FindByPath("Canvas/Speed")!;
        Assert.Same(speed, p.other);
        Assert.Same(child.Transform, p.anchor);
        Assert.Same(speed.GetComponent<Slider>(), p.slider);
        Assert.Same(speed.GetComponent<UIRect>(), p.anyComponent);
        Assert.Equal(new[] { "Win", "Lose" }, p.popUps.Select(o => o.Name));
        // The field must hold the very template the runtime gives out under that name, not a copy
        // of it.
        Assert.Same(runtime.Templates.Get("Bullet"), p.spawn);
        // The content folder has no audio files, yet a clip is expected with the name that follows
        // the clip: prefix.
        Assert.Equal("shot", p.sound!.Name);
        Assert.Equal(("first", 0.5f), (p.entry.name, p.entry.weight));
        Assert.Same(root, p.entry.target);
        // ProbeEntry contains a list of its own type, so this shows that the loader also fills
        // entries inside entries.
        Assert.Equal("second", Assert.Single(p.entry.next).name);
        Assert.Equal("Win", p.entries[1].target!.Name);
        Assert.Equal(4, p.Level);

        var slider = speed.GetComponent<Slider>()!;
        Assert.Equal((10f, 4f, true), (slider.maxValue, slider.value, slider.wholeNumbers));
        var music = runtime.FindObject("Music")!;
        Assert.Equal(("menu", 0.3f), (music.GetComponent<AudioSource>()!.clip!.Name, music.GetComponent<AudioSource>()!.volume));
        Assert.Equal(("sphere", new Vector4(0, 1, 0, 1)), (music.GetComponent<MeshRenderer>()!.mesh, music.GetComponent<MeshRenderer>()!.material.color));

        var ground = runtime.FindObject("Ground")!;
        // The generated mesh is registered under plane/ and the object's name. Two cells along
        // each side need three rows of three vertices, hence 9 positions.
        Assert.Equal("plane/Ground", ground.GetComponent<MeshRenderer>()!.mesh);
        Assert.Equal(9, runtime.Meshes.Get("plane/Ground")!.Positions.Length);
    }

    [Fact]
    public void SceneFile_ComponentWrittenDisabled_StartsDisabledAndCanBeEnabled()
    {
        content.BuildOrder("level").Scene("level", """
            { "objects": [ { "name": "Fade", "components": [ { "type": "Image", "Enabled": false } ] } ] }
            """);
        using var runtime = content.Open(out var library);
        Assert.Empty(library.Errors.All);

        runtime.Scenes.LoadNow(0);
        var image = runtime.FindObject("Fade")!.GetComponent<Image>()!;
        Assert.False(image.Enabled);
        Assert.False(image.IsActiveAndEnabled);

        // Enabling must take effect at once, as no frame is stepped before the check. The object
        // itself is active, so the component's own flag was all that held it back.
        image.Enabled = true;
        Assert.True(image.IsActiveAndEnabled);
    }

    [Fact]
    public void WidgetEvents_CallTheNamedMethodsOnTheTarget_WhenTheyFire()
    {
        content.BuildOrder("level").Scene("level", Scene);
        content.Templates("bullets", Templates);
        using var runtime = content.Open(out _);
        runtime.Scenes.LoadNow(0);
        var p = runtime.FindObject("Root")!.GetComponent<LoaderProbe>()!;

        // The file gives onPing two targets, Ping without an argument and Take with the fixed
        // argument 3, so one Invoke adds two entries in the order of the list. The onValue entry
        // has no arg and passes on the value given to Invoke, so Received ends as ping, 3, 0.25.
        p.onPing.Invoke();
        p.onValue.Invoke(0.25f);

        Assert.Equal(new object?[] { "ping", 3, 0.25f }, p.Received);
    }

    [Fact]
    public void BackgroundLoad_YieldsProgressUpToOne_ThroughTheSceneSource()
    {
        content.BuildOrder("level").Scene("level", Scene);
        content.Templates("bullets", Templates);
        using var runtime = content.Open(out _);
        var op = runtime.Scenes.LoadSceneAsync(0)!;
        var seen = new List<float>();
        // The limit of 100 frames turns a load that never finishes into a failed IsDone check
        // instead of a hang. Progress is read after each step, so the last value belongs to the
        // frame in which the load completed.
        for (var i = 0; i < 100 && !op.IsDone; i++)
        {
            runtime.Step(1f / 60f);
            seen.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(1f, seen[^1]);
        // A value strictly between 0 and 0.9 shows that the work is reported partway; a load that
        // jumped straight to the end would fail here.
        Assert.Contains(seen, v => v > 0f && v < 0.9f);
        // Comparing the list with its sorted self checks that progress never goes down. Equal
        // neighbours are allowed.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Same(op.Scene, runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void BuildOrder_NamesTheMissingFile_AndTheLoadFailsWithoutCrashing()
    {
        // Two scenes are listed but one file is written. The missing one keeps its entry, so the
        // count stays 2 and it can still be asked for by name.
        content.BuildOrder("present", "absent").Scene("present", """{ "objects": [ { "name": "A" } ] }""");
        using var runtime = content.Open(out var library);

        Assert.Equal(2, runtime.Scenes.BuildOrder.Count);
        Assert.Contains(library.Errors.All, e => e.Message.Contains("absent.scene.json", StringComparison.Ordinal));
        var op = runtime.Scenes.LoadScene("absent")!;
        Assert.Contains("absent.scene.json", op.Error, StringComparison.Ordinal);
        // The error is already set before this step. The step shows that a frame still runs after
        // the failed load and that no scene has gone live.
        runtime.Step(1f / 60f);
        Assert.Equal(-1, runtime.Scenes.ActiveScene.BuildIndex);
    }
}
