/*
 * Translates a JSON document into calls on AnimatorControllerBuilder and AnimationClipBuilder.
 * Read parses the text, then takes parameters, clips, states and any-state transitions in that
 * order; clips must precede states, which look them up by name, while transition targets wait for
 * the final build. The Read* methods check the shape of each element, and the builders check what
 * the values mean. Messages from both end up in the caller's problem list. Read returns null when
 * the text is not valid JSON or its top level is not an object; otherwise it returns a controller,
 * possibly with parts left out.
 */
using System.Numerics;
using System.Text.Json;

namespace Cindermoor.Engine.Animation;

/// <summary>
/// Reads an <see cref="AnimatorController"/> from JSON, the form a content file "path.json" takes when it is
/// loaded as a controller (<c>Resources.Load&lt;AnimatorController&gt;("Animators/Coffin")</c>, or
/// <c>{ "$resource": "Animators/Coffin" }</c> in a scene file's animator):
/// <code>
/// { "name": "Coffin",
///   "parameters": [ { "name": "move", "type": "bool" }, { "name": "state", "type": "int", "default": 0 } ],
///   "clips": [ { "name": "Rise", "length": 2.4,
///                "curves": [ { "path": "Lid", "property": "rotation", "interpolation": "smooth",
///                              "keys": [ [0, 0, 0, 0], [1.2, -80, 0, 0] ] } ],      // [time, x, y, z]
///                "events": [ { "time": 2.3, "name": "Open" } ] } ],
///   "states": [ { "name": "Closed", "loop": true },
///               { "name": "Rise", "clip": "Rise",
///                 "transitions": [ { "to": "Closed", "when": [ { "parameter": "move", "mode": "ifNot" } ], "fade": 0.2 } ] } ],
///   "anyState": [ { "to": "Rise", "when": [ { "parameter": "move", "mode": "if" } ] } ],
///   "defaultState": "Closed" }
/// </code>
/// A transition may also give "exitTime" and "canTransitionToSelf"; a state "duration" and "speed"; an event
/// "string", "int" and "float". Property names: position, rotation (Euler degrees), scale; interpolations:
/// step, linear, smooth, easeInOut; modes: if, ifNot, greater, less, equals, notEqual, with "value". Problems
/// are collected, never thrown: what is wrong is left out and the rest still loads.
/// </summary>
public static class AnimatorControllerFile
{
    /// <summary>Builds the controller in <paramref name="json"/>; <paramref name="source"/> names the file in messages.</summary>
    public static AnimatorController? Read(string json, string source, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas, which strict JSON forbids, are accepted, so files may
            // be annotated by hand.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problems.Add($"{source}: not valid JSON ({e.Message})");
            return null;
        }

        // The elements read below belong to the document and are unusable once it is disposed.
        // That works because the builders run their callbacks immediately and receive strings and
        // numbers, not elements.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{source}: the top level must be an object");
                return null;
            }

            // Without a "name" the controller takes the last part of the source, extension
            // included: "Animators/Coffin.json" gives "Coffin.json".
            var builder = new AnimatorControllerBuilder(Text(root, "name") ?? Path.GetFileName(source));
            foreach (var p in Items(root, "parameters", source, problems))
            {
                ReadParameter(p, builder, source, problems);
            }

            // Clip names are case-sensitive, unlike the type, mode and property names, which are
            // parsed ignoring case.
            var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
            foreach (var c in Items(root, "clips", source, problems))
            {
                var clip = ReadClip(c, source, problems);
                // A clip that could not be read has already been reported and is skipped. For a
                // repeated name, the first clip stays.
                if (clip is not null && !clips.TryAdd(clip.Name, clip))
                {
                    problems.Add($"{source}: the clip \"{clip.Name}\" is declared twice");
                }
            }

            foreach (var s in Items(root, "states", source, problems))
            {
                ReadState(s, builder, clips, source, problems);
            }

            foreach (var t in Items(root, "anyState", source, problems))
            {
                if (Text(t, "to") is not { } to)
                {
                    problems.Add($"{source}: a transition from any state has no \"to\"");
                    continue;
                }

                builder.AnyState(to, b => ReadTransition(t, b, $"{source}: the transition from any state to \"{to}\"", problems));
            }

            if (Text(root, "defaultState") is { } defaultState)
            {
                builder.DefaultState(defaultState);
            }

            // The builder does not know the file, so its messages go to a separate list first and
            // get the source put in front.
            var buildProblems = new List<string>();
            var controller = builder.Build(buildProblems);
            foreach (var p in buildProblems)
            {
                problems.Add($"{source}: {p}");
            }

            return controller;
        }
    }

    private static void ReadParameter(JsonElement p, AnimatorControllerBuilder builder, string source, List<string> problems)
    {
        var name = Text(p, "name");
        var typeName = Text(p, "type");
        // TryParse also accepts numbers written as text, so "7" would pass it; IsDefined rejects
        // values that are not members of the enum.
        if (name is null || typeName is null || !Enum.TryParse<AnimatorParameterType>(typeName, ignoreCase: true, out var type) || !Enum.IsDefined(type))
        {
            problems.Add($"{source}: every parameter needs a \"name\" and a \"type\" (int, bool, float or trigger)");
            return;
        }

        // Stays 0 when "default" is absent or false, and also when it has the wrong kind: that is
        // reported, but the parameter is kept so conditions on it still resolve.
        var value = 0f;
        // TryGetProperty throws on anything but an object. A non-null name proves that p is one,
        // so the name check must come first.
        if (p.TryGetProperty("default", out var d))
        {
            switch (d.ValueKind)
            {
                case JsonValueKind.True:
                    value = 1f;
                    break;
                case JsonValueKind.False:
                    break;
                case JsonValueKind.Number:
                    value = d.GetSingle();
                    break;
                default:
                    problems.Add($"{source}: the parameter \"{name}\" has a \"default\" that is neither a number nor true or false");
                    break;
            }
        }

        builder.Parameter(name, type, value);
    }

    private static AnimationClip? ReadClip(JsonElement c, string source, List<string> problems)
    {
        var name = Text(c, "name");
        if (name is null)
        {
            problems.Add($"{source}: every clip needs a \"name\"");
            return null;
        }

        var where = $"{source}: the clip \"{name}\"";
        // Null tells the clip builder that no length was given. A "length" of the wrong kind is
        // reported and then treated as absent.
        float? length = null;
        if (c.TryGetProperty("length", out var l))
        {
            if (l.ValueKind == JsonValueKind.Number)
            {
                length = l.GetSingle();
            }
            else
            {
                problems.Add($"{where} has a \"length\" that is not a number");
            }
        }

        // An ArgumentException from the clip builder's constructor or its final Build costs the
        // whole clip. A state that names this clip is then reported as well, because the clip
        // never reaches the dictionary.
        try
        {
            var builder = new AnimationClipBuilder(name, length);
            foreach (var curve in Items(c, "curves", where, problems))
            {
                ReadCurve(curve, builder, source, where, problems);
            }

            foreach (var e in Items(c, "events", where, problems))
            {
                var eventName = Text(e, "name");
                var time = Number(e, "time");
                if (eventName is null || time is null)
                {
                    problems.Add($"{where}: every event needs a \"name\" and a \"time\"");
                    continue;
                }

                // A refused event is caught here, inside the loop, so the clip and its other
                // events are still read.
                try
                {
                    // The integer is read as a float and then cast, which cuts off any fraction:
                    // 2.7 becomes 2. A missing "int" or "float" counts as 0.
                    builder.Event(time.Value, eventName, Text(e, "string"), (int)(Number(e, "int") ?? 0f), Number(e, "float") ?? 0f);
                }
                catch (ArgumentException ex)
                {
                    problems.Add($"{source}: {ex.Message}");
                }
            }

            return builder.Build();
        }
        catch (ArgumentException ex)
        {
            problems.Add($"{source}: {ex.Message}");
            return null;
        }
    }

    private static void ReadCurve(JsonElement curve, AnimationClipBuilder builder, string source, string where, List<string> problems)
    {
        var path = Text(curve, "path") ?? string.Empty;
        var propertyName = Text(curve, "property");
        if (propertyName is null || !Enum.TryParse<AnimatedProperty>(propertyName, ignoreCase: true, out var property) || !Enum.IsDefined(property))
        {
            problems.Add($"{where}: the curve of \"{path}\" needs a \"property\": position, rotation or scale");
            return;
        }

        var interpolation = CurveInterpolation.Linear;
        // Without the property the && stops before TryParse, so the linear default survives. An
        // unknown name drops the curve instead of falling back to linear.
        if (Text(curve, "interpolation") is { } mode && (!Enum.TryParse(mode, ignoreCase: true, out interpolation) || !Enum.IsDefined(interpolation)))
        {
            problems.Add($"{where}: the curve of \"{path}\" has the unknown interpolation \"{mode}\"");
            return;
        }

        var keys = new List<(float, Vector3)>();
        foreach (var k in Items(curve, "keys", where, problems))
        {
            // The kinds are checked before the values are read because GetSingle throws on an
            // element that is not a number. One malformed key drops the whole curve, so it never
            // plays with a gap.
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 4 || k.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number))
            {
                problems.Add($"{where}: every key of the curve of \"{path}\" must be [time, x, y, z]");
                return;
            }

            // The first number is the time and the rest the value: [1.2, -80, 0, 0] becomes time
            // 1.2 with the vector (-80, 0, 0).
            keys.Add((k[0].GetSingle(), new Vector3(k[1].GetSingle(), k[2].GetSingle(), k[3].GetSingle())));
        }

        // Reached for an empty or absent "keys" and for one that is not an array; in the last case
        // Items has already added its own message.
        if (keys.Count == 0)
        {
            problems.Add($"{where}: the curve of \"{path}\" has no keys");
            return;
        }

        // Catching here confines a refusal to this curve, so ReadClip goes on with the next one.
        try
        {
            builder.Curve(path, property, interpolation, keys.ToArray());
        }
        catch (ArgumentException ex)
        {
            problems.Add($"{source}: {ex.Message}");
        }
    }

    private static void ReadState(JsonElement s, AnimatorControllerBuilder builder, Dictionary<string, AnimationClip> clips, string source, List<string> problems)
    {
        var name = Text(s, "name");
        if (name is null)
        {
            problems.Add($"{source}: every state needs a \"name\"");
            return;
        }

        AnimationClip? clip = null;
        // An unknown clip is reported, but the state is still added without one, so transitions to
        // it resolve. It then lasts 1 second unless "duration" says otherwise.
        if (Text(s, "clip") is { } clipName && !clips.TryGetValue(clipName, out clip))
        {
            problems.Add($"{source}: the state \"{name}\" plays the clip \"{clipName}\", which is not in the file");
        }

        // Needs a JSON true; the text "true" or the number 1 leaves the state playing once,
        // without a message.
        var loop = s.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True;
        var duration = Number(s, "duration");
        var speed = Number(s, "speed");
        // Duration and speed are passed on only when present, so the builder can tell unset from
        // 0. Their range is checked when the controller is built.
        builder.State(name, clip, b =>
        {
            b.Loop(loop);
            if (duration is { } d)
            {
                b.Duration(d);
            }

            if (speed is { } v)
            {
                b.Speed(v);
            }
        });

        // Targets are passed on by name, so a state may lead to one that appears later in the
        // file.
        foreach (var t in Items(s, "transitions", $"{source}: the state \"{name}\"", problems))
        {
            if (Text(t, "to") is not { } to)
            {
                problems.Add($"{source}: a transition of the state \"{name}\" has no \"to\"");
                continue;
            }

            builder.Transition(name, to, b => ReadTransition(t, b, $"{source}: the transition from \"{name}\" to \"{to}\"", problems));
        }
    }

    /// <summary>
    /// Runs as the builder's callback for both kinds of transition. Callers have already found a
    /// "to" in t, so t is an object and TryGetProperty below cannot throw for its kind.
    /// </summary>
    private static void ReadTransition(JsonElement t, AnimatorTransitionBuilder b, string where, List<string> problems)
    {
        foreach (var c in Items(t, "when", where, problems))
        {
            var parameter = Text(c, "parameter");
            var modeName = Text(c, "mode");
            if (parameter is null || modeName is null || !Enum.TryParse<AnimatorConditionMode>(modeName, ignoreCase: true, out var mode) || !Enum.IsDefined(mode))
            {
                problems.Add($"{where}: every condition needs a \"parameter\" and a \"mode\" (if, ifNot, greater, less, equals, notEqual)");
                continue;
            }

            // A missing "value" counts as 0, which lets if and ifNot go without one and still pass
            // the builder's check that the threshold is finite.
            b.When(parameter, mode, Number(c, "value") ?? 0f);
        }

        // An explicit 0 is passed on while an absent exit time is not; the build treats the two
        // differently when a transition has no conditions.
        if (Number(t, "exitTime") is { } exit)
        {
            b.ExitTime(exit);
        }

        if (Number(t, "fade") is { } fade)
        {
            b.FadeOver(fade);
        }

        if (t.TryGetProperty("canTransitionToSelf", out var self) && self.ValueKind == JsonValueKind.True)
        {
            b.CanTransitionToSelf();
        }
    }

    /// <summary>
    /// A missing list yields nothing and is no problem, while one of another kind, null included,
    /// is reported. As an iterator it does its work, message included, while the caller loops, so
    /// it must be consumed before the document is disposed.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement node, string property, string where, List<string> problems)
    {
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty(property, out var list))
        {
            yield break;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{where}: \"{property}\" must be an array");
            yield break;
        }

        foreach (var item in list.EnumerateArray())
        {
            yield return item;
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. Absent and
    /// wrongly typed values both give null, so callers cannot tell them apart; an empty string is
    /// returned as it is.
    /// </summary>
    private static string? Text(JsonElement node, string property) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A number in quotes gives null, just like a missing one, so "fade": "0.2" leaves the
    /// builder's own setting untouched.
    /// </summary>
    private static float? Number(JsonElement node, string property) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : null;
}
