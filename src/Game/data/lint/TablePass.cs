using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cindermoor.Game.Data.Lint;

/// <summary>
/// The check of one configuration table, member <see cref="Member"/> of "Data/configs", whose records are
/// <typeparamref name="TRecord"/>. Written as the game reads it: every element must be an object whose members
/// are exactly the record's fields, each of the right kind (a misspelt member would be ignored and its field
/// load as 0), the record at position i has ID i + 1, and then the table's own rules
/// (<see cref="CheckRecord"/>, <see cref="CheckTable"/>) run over the loaded records.
/// </summary>
public abstract class TablePass<TRecord> : ContentPass, ITablePass
    where TRecord : class
{
    private static readonly FieldInfo[] Fields = typeof(TRecord).GetFields(BindingFlags.Public | BindingFlags.Instance);

    private string[] entries = Array.Empty<string>();

    protected TablePass(string member) => Member = member;

    /// <summary>The member of the configuration that holds the table.</summary>
    public string Member { get; }

    public override string Name => "table " + Member;

    /// <summary>The loaded records, in table order.</summary>
    protected abstract IReadOnlyList<TRecord> Records { get; }

    public sealed override void Check(LintContext lint)
    {
        CheckMembers(lint);
        if (!lint.TablesLoaded)
        {
            return;
        }

        var records = Records;
        for (var i = 0; i < records.Count; i++)
        {
            var row = new TableRow(lint, lint.ConfigFile, EntryOf(i));
            if (IdOf(records[i]) is { } id && id.Value != i + 1)
            {
                row.Problem(id.Field, $"is {TableRow.Show(id.Value)}; the record at position {i} must have ID {i + 1}");
            }

            CheckRecord(row, records[i], i);
        }

        CheckTable(new TableRow(lint, lint.ConfigFile, Member), records);
    }

    /// <summary>The ID field and its value, for tables whose records carry one.</summary>
    protected virtual (string Field, double Value)? IdOf(TRecord record) => null;

    /// <summary>The rules of one record.</summary>
    protected virtual void CheckRecord(TableRow row, TRecord record, int index)
    {
    }

    /// <summary>The rules of the table as a whole; <paramref name="table"/> names the table.</summary>
    protected virtual void CheckTable(TableRow table, IReadOnlyList<TRecord> records)
    {
    }

    private string EntryOf(int i) => i < entries.Length ? entries[i] : $"{Member}[{i}]";

    private void CheckMembers(LintContext lint)
    {
        if (lint.Configs is null)
        {
            return;
        }

        if (!lint.Configs.TryGetPropertyValue(Member, out var node) || node is null)
        {
            lint.Problem(lint.ConfigFile, Member, string.Empty, "the table is missing");
            return;
        }

        if (node is not JsonArray array)
        {
            lint.Problem(lint.ConfigFile, Member, string.Empty, "is not an array of records");
            return;
        }

        entries = array.Select((e, i) => Label(i, e as JsonObject)).ToArray();
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject element)
            {
                lint.Problem(lint.ConfigFile, entries[i], string.Empty, "is not an object");
                continue;
            }

            foreach (var (name, value) in element)
            {
                var field = Fields.FirstOrDefault(f => f.Name == name);
                if (field is null)
                {
                    lint.Problem(lint.ConfigFile, entries[i], name, $"{typeof(TRecord).Name} has no such member{Suggestion(name)}; the game would ignore it");
                }
                else if (KindProblem(field.FieldType, value) is { } kind)
                {
                    lint.Problem(lint.ConfigFile, entries[i], name, kind);
                }
            }

            foreach (var field in Fields.Where(f => !element.ContainsKey(f.Name)))
            {
                lint.Problem(lint.ConfigFile, entries[i], field.Name, $"is missing, so it would load as {(field.FieldType == typeof(string) ? "an empty text" : "0")}");
            }
        }
    }

    private string Label(int i, JsonObject? element)
    {
        var id = element?["ID"] ?? element?["Id"];
        var name = element?["englishName"] ?? element?["name"] ?? element?["Name"];
        var parts = new[] { id is null ? null : "ID " + id.ToJsonString(), name?.GetValueKind() == JsonValueKind.String ? name.GetValue<string>() : null }.OfType<string>().ToArray();
        return parts.Length == 0 ? $"{Member}[{i}]" : $"{Member}[{i}] ({string.Join(", ", parts)})";
    }

    private static string? KindProblem(Type type, JsonNode? value)
    {
        var kind = value?.GetValueKind() ?? JsonValueKind.Null;
        var number = type == typeof(float) || type == typeof(double) || type == typeof(int);
        if (number && kind != JsonValueKind.Number)
        {
            return $"is {Describe(kind)}; it must be a number";
        }

        if (type == typeof(string) && kind != JsonValueKind.String)
        {
            return $"is {Describe(kind)}; it must be a text";
        }

        if (type == typeof(bool) && kind is not (JsonValueKind.True or JsonValueKind.False))
        {
            return $"is {Describe(kind)}; it must be true or false";
        }

        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "true or false",
    };

    /// <summary>" (did you mean "Atk"?)" for a name a field's name differs from only by case, spaces or a letter or two.</summary>
    private static string Suggestion(string name)
    {
        var close = Fields
            .Select(f => (f.Name, Distance: Distance(name.Trim().ToUpperInvariant(), f.Name.ToUpperInvariant())))
            .Where(c => c.Distance <= 2)
            .OrderBy(c => c.Distance)
            .Select(c => c.Name)
            .FirstOrDefault();
        return close is null ? string.Empty : $" (did you mean \"{close}\"?)";
    }

    private static int Distance(string a, string b)
    {
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
    }
}
