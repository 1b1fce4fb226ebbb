using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Effects;

namespace Outbreak.Desktop.Gallery;

/// <summary>What the gallery shows of a template: a prop as it runs in a level, a character posed by the gallery.</summary>
internal enum ShowcaseKind
{
    Prop,
    Character,
}

/// <summary>
/// The game's own props and characters in the gallery, copied from its templates, so that a template added to
/// the content shows there without code. Props are the templates of the props template file, shown whole (their
/// motion and glow included); characters are the templates whose root has an animator and a model, shown with
/// their model, walked through every pose and every look (their behaviour needs a level, so it stays out).
/// </summary>
internal static class GalleryShowcase
{
    public const string PropsFile = "props.template.json";
    public const string PropsRoot = "props";
    public const string CharactersRoot = "characters";

    /// <summary>The templates the gallery shows, in the content's order.</summary>
    public static List<(string Name, ShowcaseKind Kind)> Pick(IEnumerable<DataTemplate> templates)
    {
        var picked = new List<(string, ShowcaseKind)>();
        foreach (var t in templates.OrderBy(t => t.File, StringComparer.Ordinal))
        {
            if (string.Equals(Path.GetFileName(t.File), PropsFile, StringComparison.Ordinal)) picked.Add((t.Name, ShowcaseKind.Prop));
            else if (HasRootComponent(t, nameof(Engine.Animation.Animator)) && HasRootComponent(t, nameof(ModelRenderer))) picked.Add((t.Name, ShowcaseKind.Character));
        }
        return picked;
    }

    /// <summary>Copies the picked templates into the scene: props in a row behind the cast, characters in a row before it.</summary>
    public static void Build(GameRuntime rt, Scene scene, IReadOnlyList<(string Name, ShowcaseKind Kind)> picked, Func<string, int>? looksOf = null)
    {
        var props = rt.CreateObject(PropsRoot, scene);
        var characters = rt.CreateObject(CharactersRoot, scene);
        var propList = picked.Where(p => p.Kind == ShowcaseKind.Prop).ToList();
        var castList = picked.Where(p => p.Kind == ShowcaseKind.Character).ToList();
        for (var i = 0; i < propList.Count; i++)
        {
            // beyond the rails, where the orbit starts looking
            var at = new Vector3(-5f + (i - (propList.Count - 1) / 2f) * 4.2f, 0f, 10.5f);
            if (rt.Templates.Get(propList[i].Name) is not { } template) continue;
            var copy = template.Instantiate(rt, null, null, props.Transform);
            copy.Transform.LocalPosition += at;
            Label(rt, props, propList[i].Name, at + new Vector3(0f, 0.4f, -2.5f));
        }
        for (var i = 0; i < castList.Count; i++)
        {
            var at = new Vector3((i - (castList.Count - 1) / 2f) * 2.1f, 0f, -1f);
            if (Stand(rt, characters, castList[i].Name, at, 180f + (i % 3 - 1) * 15f) is not { } stand) continue;
            var pose = stand.GetComponent<ScriptedPose>()!;
            pose.startOffset = i * 0.37f;
            // every look of the model in turn, a round of poses each
            if (looksOf?.Invoke(stand.GetComponent<ModelRenderer>()?.model ?? "") is > 1 and var looks)
            {
                var cycle = stand.AddComponent<GalleryLooks>();
                (cycle.count, cycle.secondsPerLook) = (looks, pose.secondsPerState * pose.states.Length);
            }
            Label(rt, characters, castList[i].Name, at + new Vector3(0f, 2.3f, 0f), 0.22f);
        }
    }

    /// <summary>
    /// A character of a template, posed by the gallery: a stand with the template's model and look and a
    /// <see cref="ScriptedPose"/>; null when there is no such template.
    /// </summary>
    public static SceneObject? Stand(GameRuntime rt, SceneObject parent, string template, Vector3 localPosition, float yaw)
    {
        if (rt.Templates.Get(template) is not { } t) return null;
        var stand = rt.CreateObject(template, parent.Transform);
        stand.Transform.LocalPosition = localPosition;
        stand.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // the copy is never active (under a switched-off holder): the stand takes over its model and look
        var holder = rt.CreateObject("template copy", stand.Transform);
        holder.SetActive(false);
        var copy = t.Instantiate(rt, null, null, holder.Transform);
        foreach (var source in copy.GetComponents<ModelRenderer>())
        {
            var r = stand.AddComponent<ModelRenderer>();
            (r.model, r.look, r.scale) = (source.model, source.look, source.scale);
        }
        rt.Destroy(holder);
        stand.AddComponent<ScriptedPose>();
        return stand;
    }

    private static void Label(GameRuntime rt, SceneObject parent, string text, Vector3 at, float size = 0.35f)
    {
        var obj = rt.CreateObject(text + " label", parent.Transform);
        obj.Transform.LocalPosition = at;
        var label = obj.AddComponent<TextMeshLabel>();
        label.text = text;
        label.size = size;
        label.color = new Vector4(1f, 0.95f, 0.8f, 1f);
    }

    private static bool HasRootComponent(DataTemplate t, string type) =>
        t.Node["components"] is { Kind: DataKind.Array } list && list.Items.Any(c => c.GetString("type") == type);
}
