namespace Cindermoor.Game.Data;

/// <summary>A configuration table that cannot be loaded; the message names the file and the member.</summary>
public sealed class ConfigException : Exception
{
    public ConfigException()
    {
    }

    public ConfigException(string message)
        : base(message)
    {
    }

    public ConfigException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
