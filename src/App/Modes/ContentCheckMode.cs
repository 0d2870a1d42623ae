using Cindermoor.Engine;
using Cindermoor.Game.Data;

namespace Cindermoor.App.Modes;

/// <summary>
/// Lints the game's content without opening a window: every model and scene file is read as the game reads it,
/// and the configuration tables are loaded and checked. Prints each problem with its file, object or table and
/// field; exits 1 when there is any.
/// </summary>
public sealed class ContentCheckMode : AppMode
{
    private static readonly string[] DataFolders = { "Data" };

    public override string? Option => "--check-content";

    public override string Description => "check every model, scene and configuration table, print what is wrong, exit 1 if anything is";

    public override bool OpensWindow => false;

    public override bool Start(World world, string? argument)
    {
        // The problems are the output; the loader's progress lines would bury them.
        Log.ConsoleMinimumLevel = LogLevel.Warning;
        var problems = ContentLint.CheckObjectFiles(world.ContentRoot, DataFolders);
        problems.AddRange(ConfigCheck.Problems());
        foreach (var p in problems)
        {
            Console.Out.WriteLine(p);
        }

        Console.Out.WriteLine(problems.Count == 0 ? $"Content check: {world.ContentRoot} is sound" : $"Content check: {problems.Count} problem(s) in {world.ContentRoot}");
        Application.Quit(problems.Count == 0 ? 0 : 1);
        return true;
    }
}
