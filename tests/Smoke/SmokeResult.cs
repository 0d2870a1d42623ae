namespace Cindermoor.Smoke;

/// <summary>A finished --smoke run: the process result, its screenshot and its data folder (deleted on dispose).</summary>
public sealed class SmokeResult : IDisposable
{
    public SmokeResult(AppRun run, string dataDirectory, string screenshotPath)
    {
        Run = run;
        DataDirectory = dataDirectory;
        ScreenshotPath = screenshotPath;
        Screenshot = File.Exists(screenshotPath) ? PngImage.Load(screenshotPath) : null;
    }

    public AppRun Run { get; }

    public string DataDirectory { get; }

    public string ScreenshotPath { get; }

    /// <summary>The picture, or null when none was written.</summary>
    public PngImage? Screenshot { get; }

    /// <summary>The run's log.txt (empty when there is none).</summary>
    public string LogText
    {
        get
        {
            var path = Path.Combine(DataDirectory, "log.txt");
            return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }
    }

    /// <summary>A description of the run for assertion messages.</summary>
    public override string ToString() => $"{Run}\n--- log.txt ---\n{LogText}";

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
