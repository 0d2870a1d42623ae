namespace Cindermoor.Game.Data.Lint;

/// <summary>A pass over one table of "Data/configs"; the configuration file's own check knows the tables through these.</summary>
public interface ITablePass
{
    /// <summary>The member of the configuration that holds the table.</summary>
    string Member { get; }
}
