namespace Cindermoor.Engine;

/// <summary>Where the player's files live.</summary>
public static class Paths
{
    /// <summary>The current world's data folder: saves, prefs, the log and screenshots.</summary>
    public static string PersistentData => World.Current.DataDirectory;

    /// <summary>The folder that holds resource files.</summary>
    public static string Content => World.Current.ContentRoot;

    /// <summary>$XDG_DATA_HOME/cindermoor, else ~/.local/share/cindermoor.</summary>
    public static string DefaultPersistentData()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "cindermoor");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = AppContext.BaseDirectory;
        }

        return Path.Combine(home, ".local", "share", "cindermoor");
    }
}
