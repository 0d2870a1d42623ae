namespace Cindermoor.App;

/// <summary>The entry point of cindermoor: reads the command line, then runs the chosen mode in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var modes = ModeCatalog.Discover();
        var parsed = CommandLine.Parse(args, modes);
        if (parsed.ShowHelp)
        {
            Console.Out.Write(CommandLine.Usage(modes));
            return 0;
        }

        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"cindermoor: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.Write(CommandLine.Usage(modes));
            return 2;
        }

        return GameLauncher.Run(options);
    }
}
