namespace Outbreak.Engine.Core;

/// <summary>Object templates by name, filled by the content loader (or by tests).</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);

    public IEnumerable<ObjectTemplate> All => templates.Values;

    public void Register(ObjectTemplate template) => templates[template.Name] = template;

    public ObjectTemplate? Get(string name) => templates.GetValueOrDefault(name);

    public bool Contains(string name) => templates.ContainsKey(name);
}
