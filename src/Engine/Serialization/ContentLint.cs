namespace Cindermoor.Engine;

/// <summary>
/// Reads every object-tree file under the content folder the way the game would load it and collects what is
/// wrong, naming the file, the object and the field. Folders of plain data (such as the configuration tables)
/// are skipped; their owners check them.
/// </summary>
public static class ContentLint
{
    /// <summary>Object-tree files above this size are refused unread; the game's largest model is well under a megabyte.</summary>
    public const long MaxFileBytes = 64 << 20;

    /// <summary>Problems of every "*.json" under <paramref name="contentRoot"/> outside <paramref name="dataFolders"/> (paths relative to the root).</summary>
    public static List<string> CheckObjectFiles(string contentRoot, IReadOnlyCollection<string> dataFolders)
    {
        var problems = new List<string>();
        if (!Directory.Exists(contentRoot))
        {
            problems.Add($"the content folder {contentRoot} does not exist");
            return problems;
        }

        var root = Path.GetFullPath(contentRoot);
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (dataFolders.Any(folder => relative.StartsWith(folder.TrimEnd('/') + "/", StringComparison.Ordinal)))
            {
                continue;
            }

            string text;
            try
            {
                text = BoundedFile.ReadAllText(file, MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"{relative}: cannot be read ({e.Message})");
                continue;
            }

            SceneFile.Read(text, relative, problems);
        }

        return problems;
    }
}
