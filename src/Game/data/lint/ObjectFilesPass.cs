namespace Cindermoor.Game.Data.Lint;

/// <summary>Every model and scene file reads as the game reads it (the configuration tables are plain data, checked by their own passes).</summary>
public sealed class ObjectFilesPass : ContentPass
{
    private static readonly string[] DataFolders = { "Data" };

    public override string Name => "model and scene files";

    public override void Check(LintContext lint)
    {
        foreach (var problem in ContentLint.CheckObjectFiles(lint.World.ContentRoot, DataFolders))
        {
            // The engine names the file first: "Prefabs/Item/House.json: …".
            var colon = problem.IndexOf(": ", StringComparison.Ordinal);
            if (colon > 0)
            {
                lint.Problem(problem[..colon], string.Empty, string.Empty, problem[(colon + 2)..]);
            }
            else
            {
                lint.Problem(lint.World.ContentRoot, string.Empty, string.Empty, problem);
            }
        }
    }
}
