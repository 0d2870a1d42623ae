namespace Cindermoor.ModelForge;

/// <summary>Generates the voxel models and scene files under content/ from recipes.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("modelforge: no recipes yet");
        return args.Length == 0 ? 0 : 2;
    }
}
