using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Sunacre.Engine;

namespace Sunacre.Rules.Balance;

/// <summary>
/// Reads a settings asset by name from "config/{name}.json" in the read-only assets folder. Keys are the
/// field names exactly; a key the type does not know is ignored, so older builds read newer files. A
/// field marked required must be present (and a required text not empty): otherwise the load fails
/// with a <see cref="SettingsException"/> naming the file and the field.
/// </summary>
public static class SettingsLoader
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new LenientEnumConverterFactory(), new SettingsColorConverter(), new Vector3Converter() },
    };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string PathOf(string name) => PathIn(ConfigFolder, name);

    /// <summary>The settings folder of the running game.</summary>
    public static string ConfigFolder => Path.Combine(GameContext.Current.Paths.AssetsPath, "config");

    public static T Load<T>(string name) where T : new() => LoadFrom<T>(ConfigFolder, name);

    /// <summary>Reads the asset from another settings folder (the content tool points at the repository's).</summary>
    public static T LoadFrom<T>(string folder, string name) where T : new()
    {
        var file = "config/" + name + ".json";
        var path = PathIn(folder, name);
        if (!File.Exists(path))
        {
            if (HasRequiredMembers(typeof(T)))
            {
                throw Report(new SettingsException(file, null, "the file is missing"));
            }
            GameContext.Current.Log.LogError("Settings file not found: " + file);
            return new T();
        }
        try
        {
            return Parse<T>(File.ReadAllText(path), file);
        }
        catch (SettingsException e)
        {
            throw Report(e);
        }
    }

    /// <summary>Reads settings text; <paramref name="file"/> names it in errors.</summary>
    public static T Parse<T>(string text, string file) where T : new()
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new SettingsException(file, null, "not valid JSON (" + e.Message + ")", e);
        }
        if (root is not JsonObject obj)
        {
            throw new SettingsException(file, null, "the file does not hold a JSON object");
        }
        CheckRequired(typeof(T), obj, "", file);
        try
        {
            return obj.Deserialize<T>(Options) ?? new T();
        }
        catch (JsonException e)
        {
            throw new SettingsException(file, FieldOf(e.Path), e.Message, e);
        }
    }

    private static string PathIn(string folder, string name) => Path.Combine(folder, name + ".json");

    private static SettingsException Report(SettingsException e)
    {
        GameContext.Current.Log.LogError(e.Message);
        return e;
    }

    private static string? FieldOf(string? jsonPath) =>
        string.IsNullOrEmpty(jsonPath) || jsonPath == "$" ? null : jsonPath.TrimStart('$', '.');

    /// <summary>Walks the required members of the type and of the blocks present in the file.</summary>
    private static void CheckRequired(Type type, JsonObject obj, string prefix, string file)
    {
        foreach (var member in SettingsMembers(type))
        {
            var key = member.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? member.Name;
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var present = obj.TryGetPropertyValue(key, out var node) && node != null;
            if (member.IsDefined(typeof(JsonRequiredAttribute)))
            {
                if (!present)
                {
                    throw new SettingsException(file, prefix + key, "required, but missing");
                }
                if (memberType == typeof(string) && node!.GetValueKind() == JsonValueKind.String && string.IsNullOrEmpty(node.GetValue<string>()))
                {
                    throw new SettingsException(file, prefix + key, "required, but empty");
                }
            }
            if (present && node is JsonObject block && memberType.IsClass && memberType != typeof(string))
            {
                CheckRequired(memberType, block, prefix + key + ".", file);
            }
        }
    }

    private static bool HasRequiredMembers(Type type) => SettingsMembers(type).Any(m => m.IsDefined(typeof(JsonRequiredAttribute)));

    private static IEnumerable<MemberInfo> SettingsMembers(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var field in type.GetFields(flags))
        {
            if (field.IsPublic || field.IsDefined(typeof(JsonIncludeAttribute)))
            {
                yield return field;
            }
        }
        foreach (var property in type.GetProperties(flags))
        {
            if (property.SetMethod?.IsPublic == true || property.IsDefined(typeof(JsonIncludeAttribute)))
            {
                yield return property;
            }
        }
    }
}
