namespace Cindermoor.Game.Data.Lint;

/// <summary>The outcome of a lint: the problems, and the resources that are still to come (named, missing, and on the list).</summary>
public sealed class LintReport
{
    internal LintReport(string contentRoot, IReadOnlyList<ContentProblem> problems, IReadOnlyList<ResourceToCome> stillToCome)
    {
        ContentRoot = contentRoot;
        Problems = problems;
        StillToCome = stillToCome;
    }

    public string ContentRoot { get; }

    public IReadOnlyList<ContentProblem> Problems { get; }

    public IReadOnlyList<ResourceToCome> StillToCome { get; }

    public bool IsSound => Problems.Count == 0;

    /// <summary>Every problem, one a line; then what is still to come, by what brings it; then one line of summary.</summary>
    public void Write(TextWriter output)
    {
        foreach (var problem in Problems)
        {
            output.WriteLine(problem);
        }

        if (StillToCome.Count > 0)
        {
            output.WriteLine($"Still to come (not errors): {StillToCome.Count} resource(s)");
            foreach (var group in StillToCome.GroupBy(r => r.ComesWith))
            {
                output.WriteLine($"  with {group.Key}: {string.Join(", ", group.Select(r => r.Path))}");
            }
        }

        output.WriteLine(IsSound ? $"Content check: {ContentRoot} is sound" : $"Content check: {Problems.Count} problem(s) in {ContentRoot}");
    }
}
