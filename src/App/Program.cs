namespace Cindermoor.App;

/// <summary>The entry point of cindermoor.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("cindermoor: the desktop host is not built yet");
        return args.Length == 0 ? 0 : 2;
    }
}
