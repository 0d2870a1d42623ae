using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;

namespace Cindermoor.ModelForge;

/// <summary>
/// The scene-authoring steps, run on a scene file in place:
/// <code>
/// modelforge level-tool SCENE.json [--content DIR]   the voxel models under each LevelTool become placeholders
/// modelforge obj-tool SCENE.json [--content DIR]     each ObjTool puts the model its markers name at every marker
/// </code>
/// The content folder (the repository's by default) is where the models come from. Placeholders of one model
/// that share a parent each get a numbered holder, so the scene file can name every one of them.
/// </summary>
public static class SceneTools
{
    public static bool Handles(string command) => command is "level-tool" or "obj-tool";

    public static int Run(string command, string[] args, TextWriter output, TextWriter errors)
    {
        string? file = null, content = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--content")
            {
                content = i + 1 < args.Length ? args[++i] : throw new UsageException("--content needs a folder");
            }
            else if (args[i].StartsWith('-') || file is not null)
            {
                throw new UsageException(args[i].StartsWith('-') ? $"unknown option {args[i]}" : $"{command} takes one scene file, not also {args[i]}");
            }
            else
            {
                file = args[i];
            }
        }

        if (file is null)
        {
            throw new UsageException($"{command} needs a scene file");
        }

        content ??= Program.RepositoryContent() ?? throw new UsageException("cannot find the repository (Cindermoor.sln) from here; pass --content DIR");
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"modelforge: {file}: {e.Message}");
            return 1;
        }

        GameContent.Register();
        var scratch = Path.Combine(Path.GetTempPath(), "modelforge-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { IsPlaying = false, DataDirectory = scratch, ContentRoot = content, Seed = 1 });
            var problems = new List<string>();
            var template = SceneFile.Read(text, file, problems);
            if (template is null || problems.Count > 0)
            {
                problems.ForEach(p => errors.WriteLine($"modelforge: {p}"));
                return 1;
            }

            var scene = EngineObject.Instantiate(template);
            scene.Name = template.Name;
            var done = command == "level-tool" ? Placeholders(scene) : Models(scene);
            File.WriteAllText(file, SceneFile.Write(scene));
            output.WriteLine($"wrote {file}: {done} {(command == "level-tool" ? "placeholder(s)" : "model(s)")} added");
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }

    private static int Placeholders(GameObject scene)
    {
        var added = 0;
        foreach (var tool in scene.GetComponentsInChildren<LevelTool>(includeInactive: true))
        {
            added += tool.GetObjAsset();
            var clashing = tool.loadObjList.GroupBy(p => p.Transform.Parent).SelectMany(g => g.GroupBy(p => p.Name).Where(n => n.Count() > 1)).SelectMany(n => n).ToList();
            foreach (var placeholder in clashing)
            {
                var parent = placeholder.Transform.Parent!;
                var holder = new GameObject(FreeName(parent, placeholder.Name));
                holder.Transform.SetParent(parent, false);
                placeholder.Transform.SetParent(holder.Transform, true);
            }
        }

        return added;
    }

    // "House 1", "House 2" … the first that no child of the parent has.
    private static string FreeName(Transform parent, string name)
    {
        for (var n = 1; ; n++)
        {
            var candidate = $"{name} {n}";
            if (parent.Find(candidate) is null)
            {
                return candidate;
            }
        }
    }

    private static int Models(GameObject scene) => scene.GetComponentsInChildren<ObjTool>(includeInactive: true).Sum(tool => tool.CreateObj());
}
