namespace Cindermoor.ModelForge;

/// <summary>
/// Makes the text of many recipes at once: each worker thread owns an authoring world of its own and takes the
/// next recipe until none is left, so the output does not depend on how the work was shared out.
/// </summary>
public static class ContentWriter
{
    /// <summary>The texts of <paramref name="recipes"/>, in the same order.</summary>
    public static string[] Make(IReadOnlyList<ContentRecipe> recipes, int? workers = null)
    {
        var texts = new string[recipes.Count];
        var failures = new Exception?[recipes.Count];
        var next = -1;
        void Work()
        {
            using var world = new AuthoringWorld();
            for (var i = Interlocked.Increment(ref next); i < recipes.Count; i = Interlocked.Increment(ref next))
            {
                try
                {
                    texts[i] = recipes[i].Write();
                }
                catch (Exception e)
                {
                    failures[i] = e;
                }
            }
        }

        var count = Math.Clamp(workers ?? Environment.ProcessorCount, 1, Math.Max(recipes.Count, 1));
        var threads = Enumerable.Range(0, count).Select(w => new Thread(Work) { Name = $"modelforge {w}" }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (var i = 0; i < recipes.Count; i++)
        {
            if (failures[i] is { } e)
            {
                throw new InvalidOperationException($"{recipes[i].ResourcePath}: the recipe failed: {e.Message}", e);
            }
        }

        return texts;
    }

    /// <summary>Writes every recipe's file under <paramref name="contentRoot"/>; returns each file with whether it changed.</summary>
    public static List<(string File, bool Changed)> WriteAll(IReadOnlyList<ContentRecipe> recipes, string contentRoot)
    {
        var texts = Make(recipes);
        var written = new List<(string, bool)>();
        for (var i = 0; i < recipes.Count; i++)
        {
            var file = recipes[i].FileUnder(contentRoot);
            var changed = !File.Exists(file) || File.ReadAllText(file) != texts[i];
            if (changed)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                AtomicFile.WriteAllText(file, texts[i]);
            }

            written.Add((file, changed));
        }

        return written;
    }

    /// <summary>The recipes whose file under <paramref name="contentRoot"/> is missing or differs from what the recipe makes, with why.</summary>
    public static List<string> Differences(IReadOnlyList<ContentRecipe> recipes, string contentRoot)
    {
        var texts = Make(recipes);
        var problems = new List<string>();
        for (var i = 0; i < recipes.Count; i++)
        {
            var file = recipes[i].FileUnder(contentRoot);
            if (!File.Exists(file))
            {
                problems.Add($"{recipes[i].ResourcePath}: no file {file}");
            }
            else if (File.ReadAllText(file) is var committed && committed != texts[i])
            {
                problems.Add($"{recipes[i].ResourcePath}: {file} is not what the recipe makes ({FirstDifference(committed, texts[i])})");
            }
        }

        return problems;
    }

    private static string FirstDifference(string a, string b)
    {
        var n = Math.Min(a.Length, b.Length);
        var i = 0;
        while (i < n && a[i] == b[i])
        {
            i++;
        }

        var line = a.AsSpan(0, i).Count('\n') + 1;
        return i == n && a.Length != b.Length ? $"lengths {a.Length} and {b.Length}, same up to line {line}" : $"first difference on line {line}";
    }
}
