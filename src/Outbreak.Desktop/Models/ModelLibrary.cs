using System.Text.Json;
using Outbreak.Engine.Core;

namespace Outbreak.Desktop.Models;

/// <summary>The models by name, read from the *.json files of a folder (content/models beside the program).</summary>
internal sealed class ModelLibrary
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, ModelDefinition> models = new(StringComparer.Ordinal);

    public IEnumerable<ModelDefinition> All => models.Values;

    public int Count => models.Count;

    public ModelDefinition? Get(string name) => models.GetValueOrDefault(name);

    public void Add(ModelDefinition model) => models[model.Name] = model;

    /// <summary>The folder of models next to the program, or in the source tree when run from there.</summary>
    public static string DefaultFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content", "models");
        return beside;
    }

    /// <summary>Reads every model file of <paramref name="folder"/>; a bad file is logged with its name and skipped.</summary>
    public static ModelLibrary Load(string folder)
    {
        var lib = new ModelLibrary();
        if (!Directory.Exists(folder))
        {
            Log.Error($"no models folder at {folder}: models will not be drawn");
            return lib;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            try
            {
                var file = JsonSerializer.Deserialize<ModelFile>(Engine.Storage.SafeFile.ReadAllText(path, Engine.Data.ContentFile.MaxBytes), Json) ?? throw new FormatException("empty file");
                lib.Add(ModelDefinition.FromFile(file));
            }
            catch (Exception e) when (e is JsonException or FormatException or IOException)
            {
                Log.Error($"model file {Path.GetFileName(path)}: {e.Message}");
            }
        }
        return lib;
    }
}
