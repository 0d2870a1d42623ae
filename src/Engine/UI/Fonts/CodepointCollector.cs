using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.Json;

namespace Cindermoor.Engine.UI.Fonts;

/// <summary>
/// Gathers the characters the game's texts can show, so the font atlas holds them from the start: the string
/// literals compiled into assemblies and the string values of JSON data such as the configuration tables.
/// </summary>
public static class CodepointCollector
{
    /// <summary>Adds every printable character of <paramref name="text"/>.</summary>
    public static void AddText(ISet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!System.Text.Rune.IsControl(rune))
            {
                set.Add(rune.Value);
            }
        }
    }

    /// <summary>Adds the characters of every string literal and string constant in the assembly's metadata; nothing for assemblies without a file.</summary>
    public static void AddStringLiterals(ISet<int> set, Assembly assembly)
    {
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location))
        {
            return;
        }

        try
        {
            using var stream = File.OpenRead(assembly.Location);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata)
            {
                return;
            }

            var reader = pe.GetMetadataReader();
            var size = reader.GetHeapSize(HeapIndex.UserString);
            var handle = MetadataTokens.UserStringHandle(1);
            while (MetadataTokens.GetHeapOffset(handle) < size)
            {
                AddText(set, reader.GetUserString(handle));
                var next = reader.GetNextHandle(handle);
                if (next.IsNil || MetadataTokens.GetHeapOffset(next) <= MetadataTokens.GetHeapOffset(handle))
                {
                    break;
                }

                handle = next;
            }

            // Constant strings live in the constant table, not among the literals.
            foreach (var fieldHandle in reader.FieldDefinitions)
            {
                var constant = reader.GetFieldDefinition(fieldHandle).GetDefaultValue();
                if (constant.IsNil)
                {
                    continue;
                }

                var value = reader.GetConstant(constant);
                if (value.TypeCode == ConstantTypeCode.String)
                {
                    var blob = reader.GetBlobReader(value.Value);
                    AddText(set, blob.ReadUTF16(blob.Length));
                }
            }
        }
        catch (Exception e) when (e is BadImageFormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Info($"Cannot read the string literals of {assembly.GetName().Name}: {e.Message}");
        }
    }

    /// <summary>Adds the characters of every string value in a JSON document; text that is not JSON is skipped with a log line.</summary>
    public static void AddJsonStrings(ISet<int> set, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            Walk(set, doc.RootElement);
        }
        catch (JsonException e)
        {
            Log.Info($"Cannot read texts from malformed JSON: {e.Message}");
        }
    }

    private static void Walk(ISet<int> set, JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                AddText(set, e.GetString() ?? string.Empty);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    Walk(set, item);
                }

                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    Walk(set, p.Value);
                }

                break;
        }
    }
}
