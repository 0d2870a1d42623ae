/*
 * Checks the content linter against files written into the world's data directory. It must report
 * problems as text that starts with the file's relative path, and skip folders named by the
 * caller.
 */
namespace Cindermoor.Engine.Tests;

public sealed class ContentLintTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Creates the parent folders first, because WriteAllText does not.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(f.DataDirectory, "content", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void Object_files_are_read_as_the_game_reads_them_and_data_folders_are_left_to_their_owners()
    {
        Write("Prefabs/Item/Good.json", """{ "name": "Good", "children": [ { "name": "Hitbox" } ] }""");
        Write("Prefabs/Item/Bad.json", """{ "name": "Bad", "components": [ { "type": "NoSuchThing" } ] }""");
        Write("Prefabs/Scence/Broken.json", "{ not json");
        Write("Data/configs.json", """{ "WeaponDataConfigs": [] }""");

        // "Data" is passed as a folder to skip, so configs.json is not judged as an object file.
        var problems = ContentLint.CheckObjectFiles(Path.Combine(f.DataDirectory, "content"), new[] { "Data" });

        // The exact count also proves that Good.json and its child raised nothing.
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("Prefabs/Item/Bad.json: object \"Bad\"") && p.Contains("NoSuchThing"));
        Assert.Contains(problems, p => p.StartsWith("Prefabs/Scence/Broken.json: not valid JSON"));
    }

    [Fact]
    public void A_missing_content_folder_is_a_problem_not_a_crash()
    {
        // The folder is never created, and the linter must return one problem instead of throwing.
        var problems = ContentLint.CheckObjectFiles(Path.Combine(f.DataDirectory, "nowhere"), Array.Empty<string>());
        Assert.Single(problems);
    }
}
