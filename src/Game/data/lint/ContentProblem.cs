namespace Cindermoor.Game.Data.Lint;

/// <summary>
/// One thing wrong with the content: the file (a content file, or "code" for names the game's code uses), the
/// entry in it (a table record, an object, a code member), the field, and what is wrong.
/// </summary>
public sealed record ContentProblem(string File, string Entry, string Field, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (Entry.Length > 0)
        {
            where += ": " + Entry;
        }

        if (Field.Length > 0)
        {
            where += $", field \"{Field}\"";
        }

        return $"{where}: {Message}";
    }
}
