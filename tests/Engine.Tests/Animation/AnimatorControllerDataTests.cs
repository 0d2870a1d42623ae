/*
 * Checks how animator controllers and clips are validated and how they are read from JSON. The
 * builder tests make one mistake at a time and look for its name in the error. The file tests read
 * JSON through AnimatorControllerFile, which returns what it could build and adds each problem to
 * a list supplied by the caller. The coffin controller is then run on real objects, once from text
 * and once as a resource named by a scene file.
 */
using Cindermoor.Engine.Animation;

namespace Cindermoor.Engine.Tests.Animation;

public sealed class AnimatorControllerDataTests : IDisposable
{
    /// <summary>
    /// Shared by the test that reads it as text and the one that loads it from disk. The parameter
    /// "move" drives it: true leads from any state to Rise, false leads back to Closed over a 0.2 s
    /// fade. The lid reaches -80° at 1.2 s, half of the clip, and the event comes near the end at
    /// 2.3 s.
    /// </summary>
    private const string CoffinJson = """
        { "name": "Coffin",
          "parameters": [ { "name": "move", "type": "bool" }, { "name": "state", "type": "int", "default": 2 } ],
          "clips": [
            { "name": "Rise", "length": 2.4,
              "curves": [ { "path": "Lid", "property": "rotation", "interpolation": "linear", "keys": [ [0, 0, 0, 0], [1.2, -80, 0, 0] ] } ],
              "events": [ { "time": 2.3, "name": "Open", "string": "lid" } ] } ],
          "states": [
            { "name": "Closed", "loop": true },
            { "name": "Rise", "clip": "Rise",
              "transitions": [ { "to": "Closed", "when": [ { "parameter": "move", "mode": "ifNot" } ], "fade": 0.2 } ] } ],
          "anyState": [ { "to": "Rise", "when": [ { "parameter": "move", "mode": "if" } ] } ],
          "defaultState": "Closed" }
        """;

    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("unknown state", "does not exist")]
    [InlineData("unknown parameter", "\"speed\", which does not exist")]
    [InlineData("if on an int", "cannot test the int parameter \"State\" with If")]
    [InlineData("equals on a bool", "cannot test the bool parameter \"move\" with Equals")]
    [InlineData("no condition", "taken every frame")]
    [InlineData("duplicate state", "\"Idle\" is declared twice")]
    [InlineData("duplicate parameter", "\"State\" is declared twice")]
    [InlineData("bad default", "default state \"Fly\"")]
    [InlineData("zero duration", "duration and speed above 0")]
    public void Mistakes_in_a_built_controller_are_named(string mistake, string expected)
    {
        // This base is valid on its own, so the one mistake added below is the single problem
        // expected later. The mistakes leave the Run state itself intact, because the last
        // assertion looks for it.
        var b = new AnimatorControllerBuilder("Player").Int("State").Bool("move").State("Idle").State("Run");
        switch (mistake)
        {
            case "unknown state":
                b.Transition("Idle", "Fly", t => t.WhenEquals("State", 1));
                break;
            case "unknown parameter":
                b.Transition("Idle", "Run", t => t.When("speed", AnimatorConditionMode.Greater, 1));
                break;
            case "if on an int":
                b.Transition("Idle", "Run", t => t.When("State", AnimatorConditionMode.If));
                break;
            case "equals on a bool":
                b.Transition("Idle", "Run", t => t.WhenEquals("move", 1));
                break;
            case "no condition":
                // With neither a condition nor an exit time, nothing would hold this transition
                // back, so it is rejected.
                b.Transition("Idle", "Run");
                break;
            case "duplicate state":
                b.State("Idle");
                break;
            case "duplicate parameter":
                b.Int("State");
                break;
            case "bad default":
                b.DefaultState("Fly");
                break;
            case "zero duration":
                b.State("Blink", configure: s => s.Duration(0f));
                break;
        }

        // Without a list to fill, Build throws at a mistake. The message must name the controller
        // as well as the mistake, so that it can be found among many.
        var e = Assert.Throws<ArgumentException>(() => b.Build());
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.Contains("\"Player\"", e.Message, StringComparison.Ordinal);

        // Collected instead, the rest of the controller still builds.
        var problems = new List<string>();
        // The same builder is built a second time, so a failed Build must leave it usable.
        var controller = b.Build(problems);
        Assert.Single(problems);
        Assert.True(controller.StateIndex("Run") >= 0);
    }

    [Theory]
    [InlineData("keys out of order")]
    [InlineData("event past the end")]
    [InlineData("two curves for one property")]
    public void Mistakes_in_a_built_clip_are_named(string mistake)
    {
        // The builder calls sit inside the lambda together with Build, so the mistake may be
        // reported either when it is added or when the clip is built.
        var e = Assert.Throws<ArgumentException>(() =>
        {
            var b = new AnimationClipBuilder("Swing", 0.5f);
            switch (mistake)
            {
                case "keys out of order":
                    b.Position("Arm", CurveInterpolation.Linear, (0.3f, Vector3.Zero), (0.1f, Vector3.One));
                    break;
                case "event past the end":
                    b.Event(0.6f, "AtkEnd");
                    break;
                default:
                    // Both curves drive the position of the same path, which would leave two
                    // answers for one property.
                    b.Position("Arm", CurveInterpolation.Linear, (0f, Vector3.Zero)).Position("Arm", CurveInterpolation.Step, (0f, Vector3.One));
                    break;
            }

            b.Build();
        });
        Assert.Contains("\"Swing\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_controller_read_from_a_file_runs_like_one_built_in_code()
    {
        var problems = new List<string>();
        // The second argument is the name under which problems are reported, as the broken-file
        // test below shows by its prefix.
        var controller = AnimatorControllerFile.Read(CoffinJson, "Animators/Coffin", problems);
        Assert.Empty(problems);
        Assert.NotNull(controller);
        // Parameters keep their order from the file, so index 1 is "state", whose integer default
        // is held as a float.
        Assert.Equal(2f, controller.Parameters[1].DefaultValue);

        var (animator, events, lid) = MakeCoffin(controller);
        Assert.Equal("Closed", animator.CurrentStateName);
        animator.SetBool("move", true);
        // The switch to Rise has no fade, so the whole 0.6 s go to the clip: half of the way to
        // the key at 1.2 s, or -40°, which reads back as 320.
        animator.Advance(0.6f);
        Assert.Equal("Rise", animator.CurrentStateName);
        Assert.Equal(320f, lid.LocalEulerAngles.X, 2); // halfway to -80
        // Brings the clip to 2.4 s, past the event at 2.3. "move" is still true here, so the
        // any-state transition must not restart Rise while it is playing; from the beginning, 1.8
        // s would not reach the event.
        animator.Advance(1.8f);
        Assert.Equal(new[] { "Open" }, events.Fired);

        animator.SetBool("move", false);
        // Outlasts the 0.2 s fade. Closed has no clip, so the lid is back at its rest rotation.
        animator.Advance(0.3f);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, VectorMath.Angle(lid.LocalRotation, Quaternion.Identity), 2);
    }

    [Fact]
    public void A_broken_file_names_each_problem_and_keeps_what_is_sound()
    {
        // Holds four direct mistakes: the type "integer", the property "spin", a key of three
        // numbers and the unknown clip "Gallop". The fifth problem follows from the first, because
        // the rejected parameter "state" is then missing for the transition to Run.
        const string json = """
            { "name": "Sheep",
              "parameters": [ { "name": "state", "type": "integer" }, { "name": "state2", "type": "int" } ],
              "clips": [ { "name": "Walk", "curves": [ { "path": "Leg", "property": "spin", "keys": [ [0, 0, 0, 0] ] },
                                                      { "path": "Leg", "property": "rotation", "keys": [ [0, 0, 0] ] } ] } ],
              "states": [ { "name": "Idle", "loop": true },
                          { "name": "Walk", "clip": "Walk", "loop": true },
                          { "name": "Run", "clip": "Gallop" } ],
              "anyState": [ { "to": "Walk", "when": [ { "parameter": "state2", "mode": "equals", "value": 1 } ] },
                            { "to": "Run", "when": [ { "parameter": "state", "mode": "equals", "value": 2 } ] } ] }
            """;
        var problems = new List<string>();
        var controller = AnimatorControllerFile.Read(json, "Animators/Sheep", problems);
        Assert.NotNull(controller);
        Assert.All(problems, p => Assert.StartsWith("Animators/Sheep: ", p, StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("\"type\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("\"Leg\" needs a \"property\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("[time, x, y, z]", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("\"Gallop\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("\"state\", which does not exist", StringComparison.Ordinal));
        Assert.Equal(5, problems.Count);
        // Run is kept although its clip is missing, while the any-state transition that tests the
        // rejected parameter is dropped, which leaves the one to Walk.
        Assert.Equal(3, controller.States.Count);
        Assert.Single(controller.AnyStateTransitions);
    }

    /// <summary>
    /// The first text does not parse, and the second is valid JSON but an array rather than an
    /// object. Both must give null and a single problem instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("not json {")]
    [InlineData("[1, 2]")]
    public void Text_that_is_no_controller_gives_nothing_and_says_why(string json)
    {
        var problems = new List<string>();
        Assert.Null(AnimatorControllerFile.Read(json, "Animators/Bad", problems));
        Assert.Single(problems);
    }

    [Fact]
    public void A_scene_file_animator_loads_its_controller_from_the_content_folder()
    {
        Directory.CreateDirectory(Path.Combine(f.DataDirectory, "Animators"));
        // The file carries the .json extension, while references to the resource leave it out.
        File.WriteAllText(Path.Combine(f.DataDirectory, "Animators", "Coffin.json"), CoffinJson);
        const string scene = """
            { "name": "guancai",
              "components": [ { "type": "Cindermoor.Engine.Animation.Animator", "controller": { "$resource": "Animators/Coffin" } } ],
              "children": [ { "name": "Lid" } ] }
            """;
        var problems = new List<string>();
        var template = SceneFile.Read(scene, "Prefabs/Enemy/guancai", problems);
        Assert.Empty(problems);
        var coffin = EngineObject.Instantiate(template!);
        var animator = coffin.GetComponent<Animator>()!;
        Assert.Equal("Coffin", animator.Controller!.Name);
        // The scene reference and a direct load must give the same instance, so objects that name
        // this resource share one controller.
        Assert.Same(animator.Controller, Resources.Load<AnimatorController>("Animators/Coffin"));

        animator.SetBool("move", true);
        // Runs the animator through the world's own step instead of Advance. 30 steps are 0.6 s,
        // enough to have the lid partly turned.
        f.Step(30);
        Assert.Equal("Rise", animator.CurrentStateName);
        Assert.NotEqual(Quaternion.Identity, coffin.Transform.Find("Lid")!.LocalRotation);

        // Written back, the reference stays a resource path.
        Assert.Contains("\"$resource\": \"Animators/Coffin\"", SceneFile.Write(template!), StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds the smallest tree the coffin clip can drive: a root with recorder and animator, and a
    /// child called "Lid" as its curve path expects. The short first frame lets the animator settle
    /// in its default state before a test changes a parameter.
    /// </summary>
    private static (Animator, EventRecorder, Transform) MakeCoffin(AnimatorController controller)
    {
        var coffin = new GameObject("guancai");
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(coffin.Transform);
        var events = coffin.AddComponent<EventRecorder>();
        var animator = coffin.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Advance(0.01f);
        return (animator, events, lid.Transform);
    }
}
