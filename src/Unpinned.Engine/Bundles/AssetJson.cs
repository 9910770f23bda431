using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Unpinned.Engine.Platform;

namespace Unpinned.Engine.Bundles;

/// <summary>
/// How an asset is written as JSON: <c>{"type": "&lt;registered name&gt;", "value": { fields }}</c>. Public fields and
/// fields marked <see cref="SerializedAttribute"/> are read and written; a field the type does not have is an error,
/// so a misspelt table name fails instead of leaving a table empty.
/// </summary>
public static class AssetJson
{
    /// <summary>The options assets are read and written with.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        MaxDepth = 32,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { AddMarkedFields } },
    };

    /// <summary>Reads one asset document, instantiating only a type of <paramref name="types"/>; throws <see cref="BundleException"/> naming <paramref name="where"/>.</summary>
    public static DataAsset Read(byte[] utf8, AssetTypeTable types, string where)
    {
        // Bad bytes or a lone surrogate would otherwise throw a trace from deep inside the reader (in the type's name, say).
        try { StrictText.CheckJson(utf8, where); }
        catch (BadTextException e) { throw new BundleException(e.Message, e); }
        try
        {
            using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.Object)
                throw new BundleException($"{where}: not an asset document (needs a \"type\" name and a \"value\" object)");
            var typeName = t.GetString()!;
            var type = types.Find(typeName) ?? throw new BundleException($"{where}: unknown asset type '{typeName}'");
            return (DataAsset)(value.Deserialize(type, Options) ?? throw new BundleException($"{where}: empty value"));
        }
        catch (JsonException e)
        {
            throw new BundleException($"{where}: not readable JSON ({e.Message})", e);
        }
    }

    /// <summary>Writes <paramref name="asset"/> as a document under the name <paramref name="types"/> gives its type.</summary>
    public static string Write(DataAsset asset, AssetTypeTable types)
    {
        var name = types.NameOf(asset.GetType()) ?? throw new InvalidOperationException($"{asset.GetType().Name} is not a registered asset type");
        var value = JsonSerializer.SerializeToElement(asset, asset.GetType(), Options);
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["type"] = name, ["value"] = value }, new JsonSerializerOptions { WriteIndented = true });
    }

    private static void AddMarkedFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        // Public fields marked runtime-only (a lookup built from the tables, say) are not stored.
        for (var i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is MemberInfo m && m.GetCustomAttribute<NotSerializedAttribute>() is not null)
                info.Properties.RemoveAt(i);
        for (var t = info.Type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<SerializedAttribute>() is null) continue;
                var p = info.CreateJsonPropertyInfo(f.FieldType, f.Name);
                var field = f;
                p.Get = o => field.GetValue(o);
                p.Set = (o, v) => field.SetValue(o, v);
                info.Properties.Add(p);
            }
        }
    }
}
