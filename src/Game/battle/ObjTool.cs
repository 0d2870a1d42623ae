namespace Cindermoor.Game.Battle;

/// <summary>
/// Authoring: puts a resource at every marker of <see cref="posList"/>, chosen by the first word of the marker's
/// name (a marker "Tree (3)" takes <see cref="path"/> + "Tree").
/// </summary>
public sealed class ObjTool : Behaviour
{
    /// <summary>The resource folder, ending in "/".</summary>
    public string path = "Prefabs/Item/";
    public List<Transform> posList = new();

    /// <summary>The first space-separated word of <paramref name="name"/>.</summary>
    public static string FirstWord(string name)
    {
        var trimmed = name.TrimStart();
        var space = trimmed.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? trimmed : trimmed[..space];
    }

    /// <summary>One copy per marker, under the tool, where the marker stands, named by the word; returns how many were made (a missing resource is logged and skipped).</summary>
    public int CreateObj()
    {
        var made = 0;
        foreach (var marker in posList)
        {
            if (!IsAlive(marker))
            {
                continue;
            }

            var name = FirstWord(marker.GameObject.Name);
            var template = Resources.Load(path + name);
            if (template is null)
            {
                continue;
            }

            var copy = Instantiate(template, Transform);
            copy.Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
            copy.Name = name;
            made++;
        }

        return made;
    }
}
