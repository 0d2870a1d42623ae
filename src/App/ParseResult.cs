namespace Cindermoor.App;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or an error.</summary>
public sealed class ParseResult
{
    private ParseResult(LaunchOptions? options, bool showHelp, string? error)
    {
        Options = options;
        ShowHelp = showHelp;
        Error = error;
    }

    public LaunchOptions? Options { get; }

    public bool ShowHelp { get; }

    public string? Error { get; }

    public static ParseResult Ok(LaunchOptions options) => new(options, false, null);

    public static ParseResult Help() => new(null, true, null);

    public static ParseResult Fail(string error) => new(null, false, error);
}
