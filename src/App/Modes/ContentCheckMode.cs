using Cindermoor.Engine;
using Cindermoor.Game.Data.Lint;

namespace Cindermoor.App.Modes;

/// <summary>
/// Lints the game's content without opening a window: every pass of the game's lint (each configuration table,
/// each kind of resource, the model and scene files, the names the code uses) runs over the content folder.
/// Prints each problem with its file, entry and field, then what is still to come; exits 1 when there is any problem.
/// </summary>
public sealed class ContentCheckMode : AppMode
{
    public override string? Option => "--check-content";

    public override string Description => "check the configuration tables, every resource and every name the code uses, print what is wrong, exit 1 if anything is";

    public override bool OpensWindow => false;

    public override bool Start(World world, string? argument)
    {
        // The problems are the output; the loader's progress lines would bury them.
        Log.ConsoleMinimumLevel = LogLevel.Warning;
        var echo = Log.EchoToConsole;

        // The passes build every resource, and a missing one is logged as it is looked at: the report says it once, with its place.
        Log.EchoToConsole = false;
        LintReport report;
        try
        {
            report = GameLint.Run(world);
        }
        finally
        {
            Log.EchoToConsole = echo;
        }

        report.Write(Console.Out);
        Application.Quit(report.IsSound ? 0 : 1);
        return true;
    }
}
