/*
 * Checks that object trees survive the way through JSON, Instantiate and the resource store. Door,
 * Loader and TestAssets exist to be bound by name from the House text or by scanning the assembly.
 * SceneFile.Read turns JSON into a template and collects problems in a list instead of throwing,
 * Write turns a tree back into text, and Instantiate makes live copies. Resources and
 * ResourceStore hand out shared templates and assets by path.
 */
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Tests;

/// <summary>
/// Stored in scene files by member name, as in "Mood": "Angry", so renaming a member breaks files
/// that use it.
/// </summary>
public enum Mood
{
    Calm,
    Angry,
}

/// <summary>
/// A plain object nested in a component. Its list lets the tests tell a deep copy from one that
/// shares the inner list.
/// </summary>
[Serializable]
public sealed class Stats
{
    public int Hp = 10;
    public List<string> Tags = new();
}

/// <summary>
/// Holds one field for each kind of value a scene file can bind: numbers, text, an enum, vectors, a
/// colour, arrays, lists, a nested object, references within the tree and an asset. The field names
/// are the JSON keys, so renaming one breaks the House text.
/// </summary>
public sealed class Door : Behaviour
{
    /// <summary>
    /// The default of 1 differs from the values in the files, so a field that was not bound can be
    /// recognised.
    /// </summary>
    public int Width = 1;
    public float Speed;
    public string Label = "";
    public Mood Mood;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Color32 Paint;
    public byte[]? Blob;
    public int[] Steps = Array.Empty<int>();
    public List<Vector3> Path = new();
    public Stats Stats = new();
    public GameObject? Hinge;
    public Transform? Frame;
    public Door? Twin;
    public Material? Material;
    /// <summary>
    /// Kept out of files: a "Runtime" key is reported as a problem and the 5 stays.
    /// </summary>
    [NonSerialized]
    public int Runtime = 5;
    /// <summary>
    /// A private field takes part only because of SerializeField, and its key is the field's name,
    /// "secret", not that of the property.
    /// </summary>
    [SerializeField]
    private int secret;

    public int Secret
    {
        get => secret;
        set => secret = value;
    }
}

/// <summary>
/// Derives Decoded from Stored after loading. Decoded and Decodes are not serialised, so a copy can
/// only have them if the callback ran on the copy itself.
/// </summary>
public sealed class Loader : Behaviour, ISerializationCallbackReceiver
{
    public string Stored = "";
    [NonSerialized]
    public string Decoded = "";
    [NonSerialized]
    public int Decodes;

    /// <summary>
    /// Required by the interface; there is nothing to prepare, because Stored is never changed from
    /// Decoded.
    /// </summary>
    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize()
    {
        Decoded = Stored.ToUpperInvariant();
        Decodes++;
    }
}

public static class TestAssets
{
    /// <summary>
    /// Returns an asset instead of a GameObject, which the prefab scan has to accept as well.
    /// </summary>
    [Prefab("Tests/Glass")]
    public static Material Glass() => new("Glass") { Mode = RenderMode.Transparent };
}

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// Names components both by full type name and by short name. A $ref path starts at the root of
    /// the file, and the two Doors refer to each other, so references can only be resolved once the
    /// whole tree exists. $resource names an asset outside the tree.
    /// </summary>
    private const string House = """
    {
      "name": "House",
      "tag": "TessaraVolume",
      "layer": 11,
      "position": [1, 2, 3],
      "rotation": [0, 90, 0],
      "components": [
        { "type": "Cindermoor.Engine.Tests.Door", "Width": 3, "Speed": 1.5, "Label": "门", "Mood": "Angry",
          "Offset": [0.5, 0, -1], "Turn": [0, 180, 0], "Paint": "#FF8000", "Blob": "AQID", "Steps": [1, 2, 3],
          "Path": [[0, 0, 0], [1, 1, 1]], "Stats": { "Hp": 42, "Tags": ["red"] },
          "Hinge": { "$ref": "Frame/Hinge" }, "Frame": { "$ref": "Frame" }, "Twin": { "$ref": "Back" },
          "Material": { "$resource": "Tests/Wood" }, "secret": 9 },
        { "type": "Loader", "Stored": "voxels" }
      ],
      "children": [
        { "name": "Frame", "active": false, "children": [ { "name": "Hinge", "scale": [2, 2, 2] } ] },
        { "name": "Back", "components": [ { "type": "Door", "Width": 7, "Twin": { "$ref": "" } } ] }
      ]
    }
    """;

    private readonly HeadlessWorld f = new();

    /// <summary>
    /// House needs this material. The field initialiser above runs before the constructor body, so
    /// the world already exists when the builder is registered.
    /// </summary>
    public SceneFileTests() => ResourceStore.RegisterAssetBuilder("Tests/Wood", () => new Material("Wood"));

    public void Dispose() => f.Dispose();

    /// <summary>
    /// For texts that are expected to give an object. The null result of an unreadable file is
    /// tested by calling SceneFile.Read directly.
    /// </summary>
    private static GameObject Read(string json, out List<string> problems)
    {
        problems = new List<string>();
        return SceneFile.Read(json, "house.json", problems)!;
    }

    [Fact]
    public void A_tree_binds_components_by_type_name_fields_by_name_and_references_by_path()
    {
        var root = Read(House, out var problems);
        Assert.Empty(problems);
        Assert.True(root.IsTemplate);
        Assert.Equal(("House", "TessaraVolume", 11), (root.Name, root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);

        var door = root.GetComponent<Door>()!;
        Assert.Equal((3, 1.5f, "门", Mood.Angry), (door.Width, door.Speed, door.Label, door.Mood));
        Assert.Equal(new Vector3(0.5f, 0, -1), door.Offset);
        // Compared by angle, because conversion from degrees rounds and a quaternion and its
        // negative are the same rotation.
        Assert.True(VectorMath.Angle(VectorMath.Euler(0, 180, 0), door.Turn) < 0.01f);
        // Six hex digits carry no alpha, so it becomes 255.
        Assert.Equal(new Color32(255, 128, 0, 255), door.Paint);
        Assert.Equal(new byte[] { 1, 2, 3 }, door.Blob);
        Assert.Equal(new[] { 1, 2, 3 }, door.Steps);
        Assert.Equal(new[] { Vector3.Zero, Vector3.One }, door.Path);
        Assert.Equal(42, door.Stats.Hp);
        Assert.Equal(new[] { "red" }, door.Stats.Tags);
        Assert.Equal(9, door.Secret);
        Assert.Equal("Wood", door.Material!.Name);

        var frame = root.Transform.Find("Frame")!;
        Assert.False(frame.GameObject.ActiveSelf);
        Assert.Same(frame.Find("Hinge")!.GameObject, door.Hinge);
        Assert.Same(frame, door.Frame);
        var back = root.Transform.Find("Back")!.GameObject.GetComponent<Door>()!;
        Assert.Same(back, door.Twin);
        Assert.Same(door, back.Twin);
        // The callback must run after the fields are bound; run earlier, it would not have seen
        // "voxels".
        Assert.Equal("VOXELS", root.GetComponent<Loader>()!.Decoded);
    }

    [Fact]
    public void Problems_are_collected_with_file_object_and_field_and_the_rest_still_loads()
    {
        // Holds seven separate faults: an unknown component, text for a number, an unknown field,
        // a field that is not serialised, a reference to nothing, a position of two numbers and a
        // child that is no object. Each is reported, and none stops the valid "Speed" or "Kid"
        // from loading.
        const string json = """
        { "name": "Bad", "components": [
            { "type": "NoSuchComponent" },
            { "type": "Door", "Width": "wide", "Speed": 2, "Nope": 1, "Runtime": 3, "Hinge": { "$ref": "Missing" } } ],
          "children": [ { "name": "Kid", "position": [1, 2] }, 5 ] }
        """;
        var root = Read(json, out var problems);
        Assert.NotNull(root);
        var door = root.GetComponent<Door>()!;
        Assert.Equal(2f, door.Speed);
        // A value that cannot be read leaves the field's default in place.
        Assert.Equal(1, door.Width);
        Assert.Equal(5, door.Runtime);
        Assert.Contains(problems, p => p.Contains("house.json") && p.Contains("NoSuchComponent"));
        Assert.Contains(problems, p => p.Contains("\"Bad\"") && p.Contains("Width") && p.Contains("a number"));
        Assert.Contains(problems, p => p.Contains("\"Nope\""));
        Assert.Contains(problems, p => p.Contains("\"Runtime\""));
        Assert.Contains(problems, p => p.Contains("Missing"));
        Assert.Contains(problems, p => p.Contains("Bad/Kid") && p.Contains("3 numbers"));
        Assert.Contains(problems, p => p.Contains("every child must be an object"));
        Assert.NotNull(root.Transform.Find("Kid"));
    }

    [Theory]
    [InlineData("{ \"name\": ")]
    [InlineData("[]")]
    public void Unreadable_files_give_nothing_and_say_why(string json)
    {
        var problems = new List<string>();
        Assert.Null(SceneFile.Read(json, "broken.json", problems));
        // A text with no usable root object gives null and exactly one problem, which names the
        // file.
        Assert.Single(problems);
        Assert.Contains("broken.json", problems[0]);
    }

    [Fact]
    public void Instantiate_copies_deeply_remaps_internal_references_and_reruns_deserialisation()
    {
        var template = Read(House, out _);
        var copy = EngineObject.Instantiate(template);
        var door = copy.GetComponent<Door>()!;
        var original = template.GetComponent<Door>()!;

        // References into the template's own tree must point to the matching objects in the copy;
        // otherwise a copied door would act on the template's hinge.
        Assert.Same(copy.Transform.Find("Frame/Hinge")!.GameObject, door.Hinge);
        Assert.Same(copy.Transform.Find("Back")!.GameObject.GetComponent<Door>(), door.Twin);
        Assert.NotSame(original.Path, door.Path);
        Assert.NotSame(original.Stats, door.Stats);
        Assert.NotSame(original.Blob, door.Blob);
        Assert.Same(original.Material, door.Material); // assets are shared
        Assert.Equal(9, door.Secret);
        // Changing the copy's lists shows that the template's are separate: they must still hold 2
        // points and 1 tag.
        door.Path.Add(Vector3.UnitX);
        door.Stats.Tags.Add("blue");
        Assert.Equal(2, original.Path.Count);
        Assert.Single(original.Stats.Tags);

        var loader = copy.GetComponent<Loader>()!;
        // The template had already been decoded once, so a copied counter would now stand at 2.
        Assert.Equal(1, loader.Decodes);
        Assert.Equal("VOXELS", loader.Decoded);
        Assert.False(copy.Transform.Find("Frame")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Writing_and_reading_back_gives_the_same_tree()
    {
        var template = Read(House, out _);
        var text = SceneFile.Write(template);
        var again = Read(text, out var problems);
        Assert.Empty(problems);
        // Comparing the texts covers the whole tree at once, and requires that writing the same
        // tree gives the same text again.
        Assert.Equal(SceneFile.Write(again), text);
        var door = again.GetComponent<Door>()!;
        Assert.Equal(42, door.Stats.Hp);
        Assert.Same(again.Transform.Find("Back")!.GameObject.GetComponent<Door>(), door.Twin);
        Assert.DoesNotContain("\"Runtime\"", text);
    }

    [Fact]
    public void Resources_load_data_files_once_and_never_leave_the_content_folder()
    {
        Directory.CreateDirectory(Path.Combine(f.DataDirectory, "Prefabs", "Item"));
        File.WriteAllText(Path.Combine(f.DataDirectory, "Prefabs", "Item", "House.json"), House);
        // A valid scene one level above the content folder. Because it exists, the null for
        // "../outside" below means that the path was refused, not that nothing was found.
        File.WriteAllText(Path.Combine(f.DataDirectory, "..", "outside.json"), House);

        var first = Resources.Load("Prefabs/Item/House");
        Assert.NotNull(first);
        // The second load returns the same template, so callers share it and must instantiate it
        // before changing anything.
        Assert.Same(first, Resources.Load("Prefabs/Item/House"));
        Assert.Equal("House", Resources.Load<TextAsset>("Prefabs/Item/House")!.Name);

        Assert.Null(Resources.Load("../outside"));
        Assert.Null(Resources.Load("Prefabs/Item/Nothing"));
        Assert.Contains(f.World.LogEntries, e => e.Level == LogLevel.Error && e.Message == "Resource not found: Prefabs/Item/Nothing");
        // Lies outside the world's data folder, so the test removes it itself.
        File.Delete(Path.Combine(f.DataDirectory, "..", "outside.json"));
    }

    [Fact]
    public void Code_prefabs_build_templates_and_copies_come_alive()
    {
        // The builder makes ordinary objects; the store turns the whole tree into templates,
        // children included, when the path is loaded.
        ResourceStore.RegisterPrefab("Tests/Lamp", () =>
        {
            var lamp = new GameObject("Lamp");
            lamp.AddComponent<Door>().Width = 2;
            var bulb = new GameObject("Bulb");
            bulb.Transform.SetParent(lamp.Transform);
            return lamp;
        });
        var template = Resources.Load("Tests/Lamp")!;
        Assert.True(template.IsTemplate);
        Assert.True(template.Transform.GetChild(0).GameObject.IsTemplate);
        var copy = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(2, copy.GetComponent<Door>()!.Width);
        Assert.Equal(new Vector3(0, 5, 0), copy.Transform.Position);
    }

    [Fact]
    public void A_reference_to_a_resource_template_is_written_as_its_path_and_read_back_as_it()
    {
        ResourceStore.RegisterPrefab("Tests/Knob", () => new GameObject("Knob"));
        var knob = Resources.Load("Tests/Knob")!;
        var root = Read(House, out _);
        // The knob is not part of this tree, so no $ref path can reach it; it is written by its
        // resource path instead.
        root.GetComponent<Door>()!.Hinge = knob;

        var text = SceneFile.Write(root);
        Assert.Contains("\"$resource\": \"Tests/Knob\"", text);
        Assert.Same(knob, Read(text, out var problems).GetComponent<Door>()!.Hinge);
        Assert.Empty(problems);
        // A copy does not keep the path, as it is no longer the shared template that the path
        // stands for.
        Assert.Null(EngineObject.Instantiate(knob).ResourcePath);
    }

    [Fact]
    public void Prefab_methods_that_return_assets_register_shared_assets()
    {
        ResourceStore.RegisterPrefabs(typeof(TestAssets).Assembly);
        var glass = Resources.Load<Material>("Tests/Glass")!;
        Assert.Equal(RenderMode.Transparent, glass.Mode);
        // Glass() creates a new material on every call, so getting the same one twice shows that
        // the store keeps the first result.
        Assert.Same(glass, Resources.Load<Material>("Tests/Glass"));
    }
}
