using System.Globalization;

namespace Cindermoor.Game.Data.Lint;

/// <summary>One record of a configuration table under check, with the checks table passes use on its fields.</summary>
public sealed class TableRow
{
    internal TableRow(LintContext lint, string file, string entry)
    {
        Lint = lint;
        File = file;
        Entry = entry;
    }

    public LintContext Lint { get; }

    public string File { get; }

    /// <summary>The record as the problems name it: "WeaponDataConfigs[3] (ID 4, shotgun)".</summary>
    public string Entry { get; }

    public void Problem(string field, string message) => Lint.Problem(File, Entry, field, message);

    public void Positive(string field, double value)
    {
        if (!(value > 0))
        {
            Problem(field, $"is {Show(value)}; it must be above 0");
        }
    }

    public void NotNegative(string field, double value)
    {
        if (!(value >= 0))
        {
            Problem(field, $"is {Show(value)}; it must not be negative");
        }
    }

    public void Whole(string field, double value)
    {
        if (value != Math.Floor(value))
        {
            Problem(field, $"is {Show(value)}; it must be a whole number");
        }
    }

    /// <summary>A problem unless <paramref name="value"/> lies in [<paramref name="min"/>, <paramref name="max"/>]; <paramref name="why"/> says what the range means.</summary>
    public void Within(string field, double value, double min, double max, string why)
    {
        if (!(value >= min && value <= max))
        {
            Problem(field, $"is {Show(value)}; it must lie from {Show(min)} to {Show(max)} ({why})");
        }
    }

    /// <summary>A problem unless the resource <paramref name="path"/> exists or is still to come.</summary>
    public void Resource(string field, string path, string what) => Lint.RequireResource(path, File, Entry, field, what);

    /// <summary>A problem unless the sprite atlas holds <paramref name="name"/>.</summary>
    public void Sprite(string field, string name) => Lint.RequireSprite(name, File, Entry, field);

    public static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
